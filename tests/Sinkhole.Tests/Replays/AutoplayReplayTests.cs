using Sinkhole.Data.Replay;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Replays;

/// <summary>
/// Autoplayed matches recorded into the data folder and played back from their files, each in a fresh host: every
/// one plays back exactly, whatever the run had played before it; and a file changed by one input tells the frame.
/// </summary>
[Trait(TestCategory.Name, TestCategory.Long)]
public sealed class AutoplayReplayTests : IDisposable
{
    private const int MatchesPerLevel = 5;

    private readonly TempFolder _data = new("autoplay-replays");

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData(1, 101)]
    [InlineData(11, 111)]
    [InlineData(21, 121)]
    [InlineData(51, 151)]
    public void AutoplayedMatches_PlayBackExactly(int level, int seed)
    {
        IReadOnlyList<MatchRecording> recorded = RecordedMatches.Autoplay(_data.Path, seed, level, MatchesPerLevel);

        Assert.Equal(Enumerable.Range(level, MatchesPerLevel), recorded.Select(r => r.Start.Level));
        foreach (MatchRecording recording in recorded)
        {
            ReplayVerdict verdict = RecordedMatches.Replay(recording);
            Assert.True(verdict.Identical, RecordedMatches.Describe(recording) + ": " + verdict.Line + ", " + verdict.Detail);
        }
    }

    public static TheoryData<string, Func<ReplayInput, ReplayInput>> Changes() => new()
    {
        { "steered another way", i => i with { X = -i.X, Y = -i.Y } },
        { "steered a frame later", i => i with { Frame = i.Frame + 1 } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void OneInputChanged_Diverges_AtTheFirstCheckpointAfterIt(string change, Func<ReplayInput, ReplayInput> changed)
    {
        MatchRecording recording = RecordedMatches.Autoplay(_data.Path, seed: 7, level: 11, matches: 1).Single();
        int at = FirstSteeringInPlay(recording);
        ReplayInput original = recording.Inputs[at];
        var inputs = recording.Inputs.ToArray();
        inputs[at] = changed(original);

        ReplayVerdict verdict = RecordedMatches.Replay(recording with { Inputs = inputs });

        Assert.False(verdict.Identical, change + " still played back as recorded");
        Assert.Equal("replay: diverged at frame " + verdict.DivergedAt, verdict.Line);
        int firstCheckpointAfter = MatchRecording.CheckpointFrame(original.Frame / MatchRecording.CheckpointEvery);
        Assert.InRange(verdict.DivergedAt, original.Frame, firstCheckpointAfter + MatchRecording.CheckpointEvery);
    }

    /// <summary>
    /// A steering input well into play that turns the runner, where moving the runner shows in its position: the
    /// pilot sends its heading again and again, and a repeat sent a frame later changes nothing.
    /// </summary>
    private static int FirstSteeringInPlay(MatchRecording recording)
    {
        ReplayInput? last = null;
        for (int i = 0; i < recording.Inputs.Count; i++)
        {
            if (recording.Inputs[i] is not { Kind: ReplayInputKind.Move } move)
                continue;
            if (move.Frame > 600 && last is { } before && (before.X != move.X || before.Y != move.Y))
                return i;
            last = move;
        }
        throw new InvalidOperationException("the recorded match has no turn of the stick after its first ten seconds");
    }
}
