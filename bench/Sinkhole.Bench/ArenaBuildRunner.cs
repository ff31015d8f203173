/*
 * Rebuilds the arena of one level again and again in a single session and times two spans of each
 * counted build. A round throws the old game away, has the scene create a new one and runs one
 * frame of the host, whose stage events supply the timestamps. Start-up runs from the creation
 * call to the first input stage, the first step from the start of physics to the next StartUpOfNew
 * stage.
 */
using System.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Bench;

/// <summary>
/// Times the match controller's start-up (the game object made, then its start step: scenery, every layer of
/// tiles and coins, the start ring, the player) after warm-up, as a new game after a match does it.
/// </summary>
internal static class ArenaBuildRunner
{
    public static ArenaBuildReport Measure(int level, int warmUps, int builds)
    {
        using var session = new MatchSession(level);
        var startUp = new FrameSamples();
        var firstStep = new FrameSamples();
        long bytes = 0;
        MainScene main = Objects.Find(MainScene.ObjectName)!.GetComponent<MainScene>()!;
        long mark, inputAt = 0, physicsAt = 0, endAt = 0;
        void OnStage(FrameStage stage)
        {
            long now = Stopwatch.GetTimestamp();
            // Zero means not seen yet, so the first start of a stage is kept. StartUpOfNew ends
            // the step only when physics has begun; an earlier one in the same frame is passed
            // over.
            if (stage == FrameStage.Input && inputAt == 0)
                inputAt = now;
            else if (stage == FrameStage.Physics && physicsAt == 0)
                physicsAt = now;
            else if (stage == FrameStage.StartUpOfNew && physicsAt != 0 && endAt == 0)
                endAt = now;
        }
        session.Host.StageStarting += OnStage;
        for (int i = 0; i < warmUps + builds; i++)
        {
            UIMgr.Instance.Pop();
            Objects.DestroyImmediate(session.Mgr.gameObject);
            // Collecting here keeps the old arena's garbage out of the timed spans.
            GC.Collect();
            inputAt = physicsAt = endAt = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            mark = Stopwatch.GetTimestamp();
            main.CreateGame();
            session.Host.RunFrames(1);
            if (i < warmUps)
                continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            startUp.Add(Stopwatch.GetElapsedTime(mark, inputAt).TotalMilliseconds);
            firstStep.Add(Stopwatch.GetElapsedTime(physicsAt, endAt).TotalMilliseconds);
        }
        session.Host.StageStarting -= OnStage;
        // builds must be above zero; the bytes cover the creation and the whole frame, averaged by
        // integer division.
        return new ArenaBuildReport(level, startUp, firstStep, bytes / builds);
    }
}
