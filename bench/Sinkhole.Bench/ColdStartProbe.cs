using System.Diagnostics;
using System.Runtime;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Bench;

/// <summary>
/// Runs in a fresh child process, as the game ships (tiered compilation on): the boot at level 51 and its first frame
/// (which builds the arena) with the methods compiled in it, then the first arena builds of the process as the results screen's OK makes them, with
/// frames running between them. Prints "probe key=value".
/// </summary>
internal static class ColdStartProbe
{
    public const string Argument = "--cold-probe";
    public const int Builds = 4;
    private const int FramesBetweenBuilds = 120;
    private const int Level = 51;

    public static int RunHeadless()
    {
        string data = Path.Combine(Path.GetTempPath(), "sinkhole-cold-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            long start = Stopwatch.GetTimestamp();
            using var host = new HeadlessHost(new HostOptions { DataDirectory = data, Seed = 1, EchoLogToConsole = false });
            host.Context.MakeCurrent();
            PlayerSaver.SetLevelId(Level);
            host.Boot(GameBoot.BuildScene);
            long booted = Stopwatch.GetTimestamp();
            long jittedAtBoot = JitInfo.GetCompiledMethodCount();
            TimeSpan jitTimeAtBoot = JitInfo.GetCompilationTime();
            using (var stages = new StageClock(host))
            {
                stages.RunFrame();
                WindowProbe.Print("boot_ms", Stopwatch.GetElapsedTime(start, booted).TotalMilliseconds);
                WindowProbe.Print("boot_first_frame_ms", Stopwatch.GetElapsedTime(booted).TotalMilliseconds);
                WindowProbe.Print("boot_first_frame_jitted_methods", JitInfo.GetCompiledMethodCount() - jittedAtBoot);
                WindowProbe.Print("boot_first_frame_jit_ms", (JitInfo.GetCompilationTime() - jitTimeAtBoot).TotalMilliseconds);
                foreach (FrameStage stage in Enum.GetValues<FrameStage>())
                    WindowProbe.Print("boot_frame_" + stage.ToString().ToLowerInvariant() + "_ms", stages.PerFrame(stage));
            }
            MeasureBuilds(host);
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The controller's start-up (from the new game to the next frame's input stage) and that whole frame, build by build.</summary>
    private static void MeasureBuilds(HeadlessHost host)
    {
        MainScene main = Objects.Find(MainScene.ObjectName)!.GetComponent<MainScene>()!;
        long inputAt = 0;
        host.StageStarting += stage =>
        {
            if (stage == FrameStage.Input && inputAt == 0)
                inputAt = Stopwatch.GetTimestamp();
        };
        for (int build = 1; build <= Builds; build++)
        {
            host.RunFrames(FramesBetweenBuilds);
            UIMgr.Instance.Pop();
            inputAt = 0;
            long start = Stopwatch.GetTimestamp();
            main.CreateGame();
            host.RunFrames(1);
            WindowProbe.Print($"build{build}_startup_ms", Stopwatch.GetElapsedTime(start, inputAt).TotalMilliseconds);
            WindowProbe.Print($"build{build}_frame_ms", Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }
}
