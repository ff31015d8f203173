using System.Globalization;
using Sinkhole.Data;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;

namespace Sinkhole;

/// <summary>
/// --replay FILE: plays a recorded match in a host of its own that keeps everything in memory, headless as fast as
/// it runs or in a window under the replay banner, then prints the summary and whether it played back exactly.
/// </summary>
public static class ReplayRunner
{
    public const int ExitBadReplay = 2;
    public const int ExitDiverged = 4;

    public static int Run(GameOptions options)
    {
        string path = options.Replay!;
        MatchRecording recording;
        try
        {
            recording = ReplayFile.ReadPlayable(path, GameInfo.Version);
        }
        catch (ReplayFileException e)
        {
            // a path can hold a line break too: the refusal stays one line
            Console.Error.WriteLine("sinkhole: cannot replay " + ShownText.Of(path, longest: int.MaxValue) + ": " + e.Message);
            return ExitBadReplay;
        }
        using var stop = new StopSignals();
        try
        {
            int code = options.Headless ? RunHeadless(options, recording, stop) : RunWindowed(options, recording, stop);
            return stop.ExitCode ?? code;
        }
        catch (WindowUnavailableException e)
        {
            return GameRunner.NoWindow(e);
        }
    }

    private static int RunHeadless(GameOptions options, MatchRecording recording, StopSignals stop)
    {
        using ReplaySession session = ReplaySession.Open(recording, GameBoot.BuildGame);
        session.RunToEnd(options.Frames ?? long.MaxValue, () => stop.Requested);
        return Report(session);
    }

    private static int RunWindowed(GameOptions options, MatchRecording recording, StopSignals stop)
    {
        using var window = new WindowHost(new HostOptions
        {
            Title = GameInfo.Title + " replay",
            IconFile = GameInfo.IconFile,
            Seed = recording.Seed,
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            WindowFailure = GameRunner.NoWindow,
        });
        ReplaySession session = ReplaySession.Open(recording, GameBoot.BuildReplay, options.Width, options.Height);
        window.ShowGuest(session);
        window.Run(options.Frames ?? long.MaxValue, options.Screenshot, () => session.IsOver || stop.Requested);
        return Report(session);
    }

    /// <summary>The summary line of the replay's own host, then the verdict; the exit code says which.</summary>
    private static int Report(ReplaySession session)
    {
        EngineContext replay = session.Host.Context;
        // In the windowed path two hosts exist, so the replay's context is made current before the
        // static counters are read.
        replay.MakeCurrent();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"summary: frames={replay.Clock.FrameCount} matches={MatchStats.Instance.MatchesEnded} level={PlayerSaver.GetLevelId()} coins={PlayerSaver.GetCoin()} seed={session.Recording.Seed}"));
        ReplayDriver driver = session.Driver;
        // No verdict means the run ended before the recording was judged, at a frame limit for
        // example; that is not counted as a divergence, so the code is ExitOk.
        if (driver.Verdict is not { } verdict)
        {
            Console.Out.WriteLine("replay: stopped at frame " + driver.MatchFrame + " of " + session.Recording.Outcome.Frames);
            return GameRunner.ExitOk;
        }
        Console.Out.WriteLine(verdict.Line);
        if (verdict.Identical)
            return GameRunner.ExitOk;
        Console.Error.WriteLine("sinkhole: the replay differs from its recording at frame " + verdict.DivergedAt + ": " + verdict.Detail);
        return ExitDiverged;
    }
}
