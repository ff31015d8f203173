using Sinkhole.Data;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Hosting;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Replays;

/// <summary>
/// A match played through the pointer and the keys (the stick's drags and let-gos, the keys' steering, the auto-run
/// switch, the treble advert, Enter on the results) after the shock wave was taken on the start screen: the
/// recording holds inputs of every kind at every moment they arrived, and it plays back exactly.
/// </summary>
[Trait(TestCategory.Name, TestCategory.Long)]
public sealed class EveryInputReplayTests : IDisposable
{
    private readonly TempFolder _data = new("every-input");

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData(3, 31)]
    [InlineData(51, 32)]
    public void MatchPlayedByHand_PlaysBackExactly(int level, int seed)
    {
        var recordings = new List<MatchRecording>();
        ScriptedPlayer player;
        using (var host = new HeadlessHost(new HostOptions { DataDirectory = _data.Path, Seed = seed, EchoLogToConsole = false }))
        {
            GameSaveData.PlayerSaver.SetLevelId(level);
            MatchRecorder.Attach(host, GameInfo.Version).Finished += recordings.Add;
            host.Boot(GameBoot.BuildScene);
            player = ScriptedPlayer.Attach(host);
            Assert.True(host.RunUntil(() => recordings.Count > 0, 60 * 60 * 5), "the match was never finished");
        }
        MatchRecording recording = recordings[0];

        Assert.True(recording.Start.ShockWave, "the shock wave taken on the start screen is not in the recording");
        Assert.Equal(ReplayMoment.Input, recording.Start.TouchMoment);
        Assert.True(player.WatchedTreble && player.PressedOk, "the script did not get through the results screen");
        var kinds = recording.Inputs.Select(i => (i.Kind, i.Moment)).ToHashSet();
        Assert.Superset(kinds.ToHashSet(), new HashSet<(ReplayInputKind, ReplayMoment)>
        {
            (ReplayInputKind.Move, ReplayMoment.Update),
            (ReplayInputKind.Release, ReplayMoment.Input),
            (ReplayInputKind.Release, ReplayMoment.Update),
            (ReplayInputKind.AutoToggle, ReplayMoment.Input),
            (ReplayInputKind.TreblePaid, ReplayMoment.Update),
            (ReplayInputKind.Ok, ReplayMoment.Update),
        });
        Assert.Equal(ReplayEnd.NextGame, recording.Outcome.End);

        ReplayVerdict verdict = RecordedMatches.Replay(ReplayFile.FromBytes(ReplayFile.ToBytes(recording)));
        Assert.True(verdict.Identical, RecordedMatches.Describe(recording) + ": " + verdict.Line + ", " + verdict.Detail);
    }
}
