using Sinkhole.Data.Replay;
using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;

namespace Sinkhole.Tests.Replays;

/// <summary>Matches recorded the way the game records them, and played back headless the way --replay does.</summary>
internal static class RecordedMatches
{
    private const int FramesPerMatchAtMost = 60 * 60 * 3;

    /// <summary>Autoplays <paramref name="matches"/> matches headless (as --headless --autoplay --matches does) into the data folder's replays.</summary>
    public static IReadOnlyList<MatchRecording> Autoplay(string dataDirectory, int seed, int level, int matches)
    {
        using var host = new HeadlessHost(new HostOptions { DataDirectory = dataDirectory, Seed = seed, EchoLogToConsole = false });
        PlayerSaver.SetLevelId(level);
        ReplayKeeper keeper = ReplayKeeper.Attach(host, dataDirectory);
        host.Boot(GameBoot.BuildScene);
        Autopilot.Attach(host);
        Assert.True(host.RunUntil(() => MatchStats.Instance.MatchesEnded >= matches, FramesPerMatchAtMost * matches),
            "the pilot did not finish " + matches + " matches");
        keeper.Stop();
        return keeper.Folder.Files().Reverse().Select(ReplayFile.Read).ToArray();
    }

    /// <summary>Plays a recording to its end in a host of its own, as --replay does headless, and says how it compared.</summary>
    public static ReplayVerdict Replay(MatchRecording recording)
    {
        using ReplaySession session = ReplaySession.Open(recording, GameBoot.BuildGame);
        Assert.True(session.RunToEnd(recording.Outcome.Frames + ReplayDriver.MaxWaitBeforeTouch + 60), "the replay did not come to an end");
        return session.Driver.Verdict!;
    }

    public static string Describe(MatchRecording r) =>
        "level " + r.Start.Level + ", " + r.Outcome.Frames + " frames, rank " + r.Outcome.Rank + " of " + r.Outcome.Field + ", " + r.Outcome.End;
}
