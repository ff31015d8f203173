/*
 * Checks run from the most precise evidence to the least: a differing checkpoint names its own
 * frame, while outcome differences can only point to the match's end. Compare returns at the first
 * mismatch, and inputs come last, with FirstInputDifference finding their frame.
 */
using Sinkhole.Data.Replay;

namespace Sinkhole.Match;

/// <summary>Compares a recorded match with the same match played again from its file.</summary>
public static class ReplayComparison
{
    public static ReplayVerdict Compare(MatchRecording recorded, MatchRecording replayed)
    {
        // Unequal checkpoint counts are no mismatch here; only the shared ones are compared, and
        // the outcome checks follow.
        int common = Math.Min(recorded.Checkpoints.Count, replayed.Checkpoints.Count);
        for (int i = 0; i < common; i++)
        {
            if (recorded.Checkpoints[i] != replayed.Checkpoints[i])
                return new ReplayVerdict(false, MatchRecording.CheckpointFrame(i), "the runners or the generator differ");
        }
        MatchOutcome a = recorded.Outcome;
        MatchOutcome b = replayed.Outcome;
        // Frames count from 0, so lengths of 1200 and 1300 give 1199, the last frame both matches
        // had.
        int end = Math.Min(a.Frames, b.Frames) - 1;
        if (a.Frames != b.Frames || a.End != b.End)
            return new ReplayVerdict(false, end, "it ended after " + b.Frames + " frames (" + b.End + "), not " + a.Frames + " (" + a.End + ")");
        if (a.LogHash != b.LogHash)
            return new ReplayVerdict(false, end, "its log lines differ");
        if (a.Rank != b.Rank || a.Field != b.Field || a.Won != b.Won)
            return new ReplayVerdict(false, end, "the player ranked " + b.Rank + " of " + b.Field + ", not " + a.Rank + " of " + a.Field);
        if (a.CoinsEarned != b.CoinsEarned || a.CoinsPaid != b.CoinsPaid)
            return new ReplayVerdict(false, end, "the player earned " + b.CoinsEarned + " coins, not " + a.CoinsEarned);
        if (!recorded.Inputs.SequenceEqual(replayed.Inputs))
            return new ReplayVerdict(false, FirstInputDifference(recorded.Inputs, replayed.Inputs), "the inputs did not reach the match as recorded");
        return ReplayVerdict.Same;
    }

    private static int FirstInputDifference(IReadOnlyList<ReplayInput> a, IReadOnlyList<ReplayInput> b)
    {
        // Needs lists that differ: if the shared part matches, one list is longer and its first
        // extra input, at index common, marks the split. Equal lists would index past the end.
        int common = Math.Min(a.Count, b.Count);
        for (int i = 0; i < common; i++)
        {
            // The earlier frame is where one match had an input the other lacked: frames 40 and 55
            // give 40.
            if (a[i] != b[i])
                return Math.Min(a[i].Frame, b[i].Frame);
        }
        return common < a.Count ? a[common].Frame : b[common].Frame;
    }
}
