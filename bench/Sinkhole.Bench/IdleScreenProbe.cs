using System.Diagnostics;
using System.Globalization;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering.Raylib;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Bench;

/// <summary>
/// Runs in a child process (one window per process, and the CPU time must be the screen's own): the game in a window
/// capped as the settings cap it, brought to a screen where the player does nothing (the start screen, the store, a
/// paused match), and the process's CPU time over wall-clock seconds there. "Before" draws every render in full, clears
/// as raylib does and makes a buffer per instanced draw, as the window did before it kept its pictures. Prints
/// "probe key=value".
/// </summary>
internal static class IdleScreenProbe
{
    public const string Argument = "--idle-probe";

    public static readonly string[] Screens = ["start", "store", "paused"];

    private const double SettleSeconds = 2.0;

    public static int Run(string[] args)
    {
        string screen = args[1];
        bool before = args[2] == "before";
        double seconds = double.Parse(args[3], CultureInfo.InvariantCulture);
        int width = int.Parse(args[4], CultureInfo.InvariantCulture), height = int.Parse(args[5], CultureInfo.InvariantCulture);
        try
        {
            return Run(screen, before, seconds, width, height);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
    }

    private static int Run(string screen, bool before, double seconds, int width, int height)
    {
        using var host = new WindowHost(new HostOptions { Seed = 1, EchoLogToConsole = false, Width = width, Height = height }, withAudio: false);
        PlayerSaver.SetLevelId(51);
        host.Boot(GameBoot.BuildScene);
        WindowSettings.Follow(host);
        host.LeavesOutRepeats = !before;
        GlClear.DepthAloneForComparison = before;
        InstancedDraw.BufferPerCallForComparison = before;
        // another window on the display must not pause the match
        FrameCapProbe.KeepPlayingWithoutFocus();
        host.RunLogicFrame();
        if (!BringUp(host, screen))
        {
            Console.Error.WriteLine("the " + screen + " screen did not come up");
            return 1;
        }
        var clock = Stopwatch.StartNew();
        TimeSpan cpuAtStart = TimeSpan.Zero;
        long rendersAtStart = 0;
        double measuredFrom = 0;
        bool measuring = false;
        bool Measure()
        {
            double now = clock.Elapsed.TotalSeconds;
            if (!measuring && now >= SettleSeconds)
            {
                measuring = true;
                measuredFrom = now;
                cpuAtStart = ProcessorTime();
                rendersAtStart = host.RenderCount;
            }
            return measuring && now >= measuredFrom + seconds;
        }
        host.Run(shouldStop: Measure);
        double wall = clock.Elapsed.TotalSeconds - measuredFrom;
        Print("cores", (ProcessorTime() - cpuAtStart).TotalSeconds / wall);
        Print("renders_per_second", (host.RenderCount - rendersAtStart) / wall);
        return 0;
    }

    /// <summary>The screen as a player reaches it: the start screen at boot, the store from its button, the pause from play.</summary>
    private static bool BringUp(WindowHost host, string screen)
    {
        host.RunLogicFrame();
        if (screen == "store")
        {
            UIMgr.Instance.FindUI(ScreenNames.StartUI)?.GetComponent<StartUI>()?.onStoreClick();
            return RunUntil(host, () => UIMgr.Instance.HasUI(ScreenNames.StoreUI));
        }
        if (screen != "paused")
            return UIMgr.Instance.HasUI(ScreenNames.StartUI);
        FrameCapProbe.FirstTouch();
        return RunUntil(host, () => GameMgr.Instance?.gameState == GameState.Play) && PauseUI.Open();
    }

    private static bool RunUntil(WindowHost host, Func<bool> done)
    {
        for (int i = 0; i < 60 * 30 && !done(); i++)
            host.RunLogicFrame();
        return done();
    }

    private static TimeSpan ProcessorTime()
    {
        using Process self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static void Print(string key, double value) => WindowProbe.Print(key, value);
}
