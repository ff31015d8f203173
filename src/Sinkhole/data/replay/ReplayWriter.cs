/*
 * Lays a recording out as a flat run of bytes, each part's helper called in the order the reader
 * consumes them. No field is tagged, so the order and width of the writes are the format itself,
 * and a change here needs the same change in the reader. The format number is not among these
 * bytes: the reader is handed it separately, and looks for party seats only under the party
 * format.
 */
using Sinkhole.Data.Party;
using Sinkhole.Engine.Core;

namespace Sinkhole.Data.Replay;

/// <summary>Writes a recording's body in the order <see cref="ReplayReader"/> reads it.</summary>
internal static class ReplayWriter
{
    public static void WriteBody(BinaryWriter w, MatchRecording r)
    {
        w.Write(r.GameVersion);
        w.Write(r.Seed);
        // The reader stamps these ticks as UTC; a time of unspecified kind is converted as if
        // local.
        w.Write(r.EndedUtc.ToUniversalTime().Ticks);
        bool party = r.Start.IsParty;
        WriteStart(w, r.Start);
        if (party)
            WriteParty(w, r.Start.Party);
        WriteOutcome(w, r.Outcome);
        w.Write7BitEncodedInt(r.Inputs.Count);
        int previous = 0;
        foreach (ReplayInput input in r.Inputs)
        {
            // Steps count from the previous run's first frame, not its end: runs starting at 0, 5
            // and 5 give 0, 5, 0. Inputs must be in frame order, as the reader refuses a negative
            // step.
            w.Write7BitEncodedInt(input.Frame - previous);
            w.Write7BitEncodedInt(input.Count);
            w.Write((byte)input.Moment);
            w.Write((byte)input.Kind);
            if (party)
                w.Write((byte)input.Seat);
            if (ReplayReader.HasDirection(input.Kind))
            {
                w.Write(input.X);
                w.Write(input.Y);
            }
            previous = input.Frame;
        }
        w.Write7BitEncodedInt(r.Checkpoints.Count);
        foreach (uint checkpoint in r.Checkpoints)
            w.Write(checkpoint);
    }

    private static void WriteStart(BinaryWriter w, MatchStart s)
    {
        w.Write(s.Level);
        w.Write(s.PlayerName);
        w.Write(s.RunnerName);
        w.Write(s.Skin);
        w.Write(s.AutoRun);
        w.Write(s.SkillLevelCount);
        w.Write(s.ShockWave);
        w.Write(s.Coins);
        WriteRandom(w, s.ArenaRandom);
        w.Write(s.FramesBeforeTouch);
        w.Write((byte)s.TouchMoment);
        WriteRandom(w, s.TouchRandom);
        w.Write(s.Dragging);
        w.Write(s.DirectionX);
        w.Write(s.DirectionY);
    }

    private static void WriteParty(BinaryWriter w, IReadOnlyList<PartySeat> seats)
    {
        w.Write((byte)seats.Count);
        // Seats must be numbered 1, 2, 3 in list order, or the reader refuses them.
        foreach (PartySeat seat in seats)
        {
            w.Write((byte)seat.Number);
            w.Write((byte)seat.Device.Kind);
            w.Write((byte)seat.Device.Pad);
            w.Write((byte)seat.ColourIndex);
            w.Write(seat.Skin);
        }
    }

    private static void WriteOutcome(BinaryWriter w, MatchOutcome o)
    {
        w.Write(o.Field);
        w.Write(o.Rank);
        w.Write(o.Won);
        w.Write(o.CoinsEarned);
        w.Write(o.CoinsPaid);
        w.Write(o.Frames);
        w.Write((byte)o.End);
        w.Write(o.LogHash);
    }

    private static void WriteRandom(BinaryWriter w, RandomState state)
    {
        w.Write(state.S0);
        w.Write(state.S1);
        w.Write(state.S2);
        w.Write(state.S3);
    }
}
