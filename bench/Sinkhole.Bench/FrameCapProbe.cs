using System.Diagnostics;
using System.Globalization;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Bench;

/// <summary>
/// Runs in a child process (one window per process): a windowed match with the frame-rate cap set as the settings set
/// it, its renders and logic frames counted over wall-clock seconds of play. A cap of -1 stands for no cap at all
/// (what the machine can do). Prints "probe key=value".
/// </summary>
internal static class FrameCapProbe
{
    public const string Argument = "--frame-cap-probe";

    /// <summary>The cap that is no cap: the window renders as fast as it can.</summary>
    public const int Uncapped = -1;

    private const double WarmUpSeconds = 1.0;

    public static int Run(string[] args)
    {
        int cap = int.Parse(args[1], CultureInfo.InvariantCulture);
        double seconds = double.Parse(args[2], CultureInfo.InvariantCulture);
        int width = int.Parse(args[3], CultureInfo.InvariantCulture), height = int.Parse(args[4], CultureInfo.InvariantCulture);
        try
        {
            return Run(cap, seconds, width, height);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
    }

    private static int Run(int cap, double seconds, int width, int height)
    {
        using var host = new WindowHost(new HostOptions { Seed = 1, EchoLogToConsole = false, Width = width, Height = height }, withAudio: false);
        PlayerSaver.SetLevelId(51);
        host.Boot(GameBoot.BuildScene);
        if (cap == Uncapped)
            host.CapFrameRate(0);
        else
        {
            GameSettings.FrameRateCap = cap;
            WindowSettings.Follow(host);
        }
        KeepPlayingWithoutFocus();
        host.RunLogicFrame();
        FirstTouch();
        while (GameMgr.Instance?.gameState != GameState.Play)
            host.RunLogicFrame();

        var steering = new System.Numerics.Vector2(0f, 1f);
        var intervals = new FrameSamples();
        var clock = Stopwatch.StartNew();
        long rendersAtStart = 0, framesAtStart = 0;
        double measuredFrom = 0;
        bool measuring = false;
        bool Collect()
        {
            if (GameMgr.Instance is { player: { alive: true } player } mgr && mgr.gameState == GameState.Play && host.FrameCount % 6 == 0)
            {
                steering = Autopilot.ChooseHeading(mgr, player, steering);
                mgr.OnJoystickMoveHandle(steering);
            }
            double now = clock.Elapsed.TotalSeconds;
            if (!measuring && now >= WarmUpSeconds)
            {
                measuring = true;
                measuredFrom = now;
                rendersAtStart = host.RenderCount;
                framesAtStart = host.FrameCount;
            }
            else if (measuring)
                intervals.Add(host.LastFrameMilliseconds);
            return now >= WarmUpSeconds + seconds;
        }
        host.Run(shouldStop: Collect);
        double span = clock.Elapsed.TotalSeconds - measuredFrom;
        Print("cap", host.FrameRateCap);
        Print("synced", host.IsSyncedToDisplay ? 1 : 0);
        Print("renders_per_second", (host.RenderCount - rendersAtStart) / span);
        Print("frames_per_second", (host.FrameCount - framesAtStart) / span);
        Print("interval_ms", intervals.Median);
        Print("interval_p95_ms", intervals.Percentile(0.95));
        return 0;
    }

    /// <summary>The first touch on the start screen, as a player starts a match: the start screen goes, the match's screen comes.</summary>
    public static void FirstTouch() => UIMgr.Instance.FindUI(ScreenNames.StartUI)?.GetComponent<StartUI>()?.OnPlayPressed();

    /// <summary>The match goes on when another window on the display takes the focus (it would pause, as a player's does).</summary>
    public static void KeepPlayingWithoutFocus()
    {
        if (Objects.Find(DesktopControls.ObjectName)?.GetComponent<DesktopControls>() is { } controls)
            controls.pauseOnFocusLoss = false;
    }

    private static void Print(string key, double value) => WindowProbe.Print(key, value);
}
