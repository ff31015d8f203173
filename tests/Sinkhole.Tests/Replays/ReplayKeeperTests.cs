/*
 * Runs whole games without a window and looks at what ReplayKeeper leaves in the data folder. The
 * keeper is attached before the game boots and the autopilot after it, then frames run until
 * enough has happened and Stop closes the keeper. One test goes through RecordedMatches.Autoplay
 * instead, which hands back the kept recordings.
 */
using Sinkhole.Data;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Input;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Replays;

/// <summary>The game's recorder in the data folder: every decided match is kept, and a folder that fails is said once.</summary>
public sealed class ReplayKeeperTests : IDisposable
{
    private readonly TempFolder _data = new("keeper");

    public void Dispose() => _data.Dispose();

    [Fact]
    [Trait(Support.TestCategory.Name, Support.TestCategory.Long)]
    public void EveryMatch_IsKept_TheLastOneToo_WhenTheRunStopsOnItsResults()
    {
        IReadOnlyList<MatchRecording> kept = RecordedMatches.Autoplay(_data.Path, seed: 4, level: 1, matches: 3);

        Assert.Equal([1, 2, 3], kept.Select(r => r.Start.Level));
        // The first two matches end by going on to the next game; the third is still on its
        // results when the run stops, and must be kept all the same.
        Assert.Equal([ReplayEnd.NextGame, ReplayEnd.NextGame, ReplayEnd.Stopped], kept.Select(r => r.Outcome.End));
        Assert.All(kept, r => Assert.InRange(r.Outcome.Rank, 1, r.Outcome.Field));
        Assert.All(kept, r => Assert.Equal(GameInfo.Version, r.GameVersion));
        Assert.All(kept, r => Assert.NotEmpty(r.Inputs));
        // Whole division: a match of 2049 frames with a checkpoint every 10 has 204, and the last
        // 9 frames add none.
        Assert.All(kept, r => Assert.Equal(r.Outcome.Frames / MatchRecording.CheckpointEvery, r.Checkpoints.Count));
    }

    [Fact]
    public void MatchStillOpen_WhenTheRunStops_IsNotKept()
    {
        using var host = new HeadlessHost(new HostOptions { DataDirectory = _data.Path, Seed = 3, EchoLogToConsole = false });
        ReplayKeeper keeper = ReplayKeeper.Attach(host, _data.Path);
        host.Boot(GameBoot.BuildScene);
        Autopilot.Attach(host);
        // Waiting for the recording to begin matters: without it an empty folder would only show
        // that no match had started.
        Assert.True(host.RunUntil(() => MatchRecorder.Current!.IsRecording, 120), "the pilot never touched off the match");
        host.RunFrames(200);

        keeper.Stop();

        Assert.Empty(keeper.Folder.Files());
    }

    [Fact]
    [Trait(Support.TestCategory.Name, Support.TestCategory.Long)]
    public void FolderThatCannotBeWritten_IsSaidOnce_AndThePlayGoesOn()
    {
        File.WriteAllText(Path.Combine(_data.Path, ReplayFolder.FolderName), "a file where the folder should be");
        using var host = new HeadlessHost(new HostOptions { DataDirectory = _data.Path, Seed = 4, EchoLogToConsole = false });
        ReplayKeeper keeper = ReplayKeeper.Attach(host, _data.Path);
        host.Boot(GameBoot.BuildScene);
        Autopilot.Attach(host);

        // Three ended matches mean three failed saves, so the single log entry below shows that
        // the repeats stay silent.
        Assert.True(host.RunUntil(() => MatchStats.Instance.MatchesEnded >= 3, 60 * 60 * 6), "play did not go on");
        keeper.Stop();

        IEnumerable<LogEntry> said = host.Context.Log.Entries.Where(e => e.Message.StartsWith("replays: could not save", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, Assert.Single(said).Level);
    }
}
