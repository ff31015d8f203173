using System.Globalization;
using Sinkhole.Data;
using Sinkhole.Data.Party;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;

namespace Sinkhole.Bench;

/// <summary>
/// Runs in a child process (raylib keeps one window per process, and the peak memory must be the match's own):
/// a windowed match at the level and window size, its frames as the window host times them, and at a few moments of
/// play the frozen follow view drawn by the engine's renderer alternating with the bare instanced draws. Prints
/// "probe key=value".
/// </summary>
internal static class WindowProbe
{
    public const string Argument = "--window-probe";

    /// <summary>Moments of play at which the view is frozen and compared.</summary>
    private const int Moments = 4;
    private const int WarmUpRenders = 30;

    /// <summary>The fifth argument that makes the match a party of four and measures only its views.</summary>
    public const string PartyArgument = "party";

    public static int Run(string[] args)
    {
        int level = int.Parse(args[1], CultureInfo.InvariantCulture);
        int renders = int.Parse(args[2], CultureInfo.InvariantCulture);
        int width = int.Parse(args[3], CultureInfo.InvariantCulture), height = int.Parse(args[4], CultureInfo.InvariantCulture);
        try
        {
            return args.Length > 5 && args[5] == PartyArgument ? RunParty(level, renders, width, height) : Run(level, renders, width, height);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
    }

    private static int Run(int level, int renders, int width, int height)
    {
        using var host = new WindowHost(new HostOptions { Seed = 1, EchoLogToConsole = false, Width = width, Height = height }, targetFps: 0, withAudio: false);
        PlayerSaver.SetLevelId(level);
        host.Boot(GameBoot.BuildScene);
        FrameCapProbe.KeepPlayingWithoutFocus();
        host.RunLogicFrame();
        FrameCapProbe.FirstTouch();
        while (GameMgr.Instance?.gameState != GameState.Play)
            host.RunLogicFrame();
        var steering = new System.Numerics.Vector2(0f, 1f);
        var frames = new FrameSamples();
        var view = new ViewComparison();
        int seen = 0;
        long drawnBefore = 0;
        int playRenders = renders / Moments;
        bool Collect()
        {
            if (GameMgr.Instance is { player: { alive: true } player } mgr && mgr.gameState == GameState.Play && host.FrameCount % 6 == 0)
            {
                steering = Autopilot.ChooseHeading(mgr, player, steering);
                mgr.OnJoystickMoveHandle(steering);
            }
            // a render that would have shown the picture on the screen (no logic frame since) is left out, and is not a frame
            if (seen++ > WarmUpRenders && host.RenderCount != drawnBefore)
                frames.Add(host.LastFrameMilliseconds - host.LastLogicMilliseconds);
            drawnBefore = host.RenderCount;
            return seen > WarmUpRenders + playRenders || GameMgr.Instance?.gameState != GameState.Play;
        }
        double peakBeforeComparing = double.NaN;
        for (int moment = 0; moment < Moments && GameMgr.Instance?.gameState == GameState.Play; moment++)
        {
            seen = 0;
            host.Run(shouldStop: Collect);
            if (moment == 0)
                peakBeforeComparing = PeakMemory.Megabytes();
            view.Compare(host, renders / Moments);
        }
        Print("peak_rss_play_mb", peakBeforeComparing);
        Print("window_ms", frames.Median);
        Print("window_p95_ms", frames.Percentile(0.95));
        view.PrintTo(Print);
        Print("peak_rss_mb", PeakMemory.Megabytes());
        return 0;
    }

    /// <summary>
    /// A party of four (the keyboard's halves and two simulated pads) steered by the pilot, and at a few moments of
    /// play its views compared: shared and split, beside the first human's follow view.
    /// </summary>
    private static int RunParty(int level, int renders, int width, int height)
    {
        using var host = new WindowHost(new HostOptions { Seed = 1, EchoLogToConsole = false, Width = width, Height = height }, targetFps: 0, withAudio: false);
        PlayerSaver.SetLevelId(level);
        InputSource[] devices = [InputSource.Keys1, InputSource.Keys2, InputSource.OfPad(0), InputSource.OfPad(1)];
        var seats = new PartySeat[devices.Length];
        for (int i = 0; i < seats.Length; i++)
        {
            seats[i] = new PartySeat(i + 1, devices[i], i, 0);
            if (devices[i].Kind == InputSourceKind.Pad)
                host.Context.Input.Simulate(devices[i].Pad).Plug();
        }
        PartyLineup.Next = new PartyLineup(seats);
        host.Boot(GameBoot.BuildScene);
        FrameCapProbe.KeepPlayingWithoutFocus();
        host.RunLogicFrame();
        GameMgr.Instance!.StartParty();
        while (GameMgr.Instance?.gameState != GameState.Play)
            host.RunLogicFrame();
        var headings = new System.Numerics.Vector2[seats.Length];
        Array.Fill(headings, new System.Numerics.Vector2(0f, 1f));
        var party = new PartyViewComparison();
        int seen = 0, playFrames = renders / Moments;
        bool Steer()
        {
            if (GameMgr.Instance is { } mgr && mgr.gameState == GameState.Play && host.FrameCount % 6 == 0)
            {
                for (int i = 0; i < mgr.Humans.Count; i++)
                {
                    if (mgr.Humans[i].InMatch)
                    {
                        headings[i] = Autopilot.ChooseHeading(mgr, mgr.Humans[i].Player, headings[i]);
                        mgr.OnHumanMove(i, headings[i]);
                    }
                }
            }
            return ++seen > WarmUpRenders + playFrames || GameMgr.Instance?.gameState != GameState.Play;
        }
        for (int moment = 0; moment < Moments && GameMgr.Instance?.gameState == GameState.Play; moment++)
        {
            seen = 0;
            host.Run(shouldStop: Steer);
            party.Compare(host, renders / Moments);
        }
        party.PrintTo(Print);
        return 0;
    }

    internal static void Print(string key, double value) =>
        Console.WriteLine("probe " + key + "=" + value.ToString("R", CultureInfo.InvariantCulture));
}
