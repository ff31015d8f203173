/*
 * Plays several seeded matches of a level and times each logic frame against two bare physics
 * replays of it. The recorder notes the runners and tiles while the game's frame runs, then the
 * two reference scenes replay that frame index, one with the upright test and one without. The
 * order inside the loop matters: NextFrame opens the record, the host fills it, and only then can
 * the references read it.
 */
using System.Diagnostics;
using Sinkhole.Engine.Hosting;

namespace Sinkhole.Bench;

/// <summary>
/// Whole logic frames of real play, each followed at once by the same frame replayed on bare Jitter2, so that
/// both figures see the same moment of a noisy shared machine.
/// </summary>
internal static class FrameCostRunner
{
    private const int WarmUpFrames = 120;

    public static LevelCost Measure(int level, int matches, int frames)
    {
        var ours = new FrameSamples();
        var bare = new FrameSamples();
        var bareGeneral = new FrameSamples();
        var stageTimes = new double[Enum.GetValues<FrameStage>().Length];
        double alive = 0, tiles = 0;
        long queries = 0;
        int runners = 0;
        for (int m = 0; m < matches; m++)
        {
            using var session = new MatchSession(level, seed: m + 1).StartPlay();
            runners = session.Mgr.roleRanks.Count;
            using var recorder = new FrameRecorder(session, WarmUpFrames + frames);
            using var reference = new BarePhysicsScene(recorder, session.Host.Context.Clock.DeltaTime, uprightTest: true);
            using var general = new BarePhysicsScene(recorder, session.Host.Context.Clock.DeltaTime, uprightTest: false);
            using var stages = new StageClock(session.Host);
            for (int i = 0; i < WarmUpFrames + frames && session.InPlay; i++)
            {
                session.Steer();
                recorder.NextFrame();
                long start = Stopwatch.GetTimestamp();
                // Warm-up frames bypass the stage clock's RunFrame, and their timings are dropped
                // below, yet they are recorded and replayed so that the bare scenes go through the
                // same frames as the game.
                if (i < WarmUpFrames)
                    session.Host.RunLogicFrame();
                else
                    stages.RunFrame();
                long middle = Stopwatch.GetTimestamp();
                int queriesBefore = reference.QueriesRun;
                reference.RunFrame(i);
                long end = Stopwatch.GetTimestamp();
                general.RunFrame(i);
                long generalEnd = Stopwatch.GetTimestamp();
                if (i < WarmUpFrames)
                    continue;
                ours.Add(Stopwatch.GetElapsedTime(start, middle).TotalMilliseconds);
                bare.Add(Stopwatch.GetElapsedTime(middle, end).TotalMilliseconds);
                bareGeneral.Add(Stopwatch.GetElapsedTime(end, generalEnd).TotalMilliseconds);
                queries += reference.QueriesRun - queriesBefore;
                alive += session.AliveRunners;
                tiles += session.TileCount;
            }
            // Each match weighs the same however many frames it lasted: stage means of 0.4 and 0.6
            // ms over two matches give 0.5.
            for (int k = 0; k < stageTimes.Length; k++)
                stageTimes[k] += stages.PerFrame((FrameStage)k) / matches;
        }
        // Divides by the frames really measured, since a match that leaves play early yields fewer
        // than asked.
        return new LevelCost(level, runners, alive / ours.Count, tiles / ours.Count, ours, bare, bareGeneral, (double)queries / ours.Count, stageTimes);
    }
}
