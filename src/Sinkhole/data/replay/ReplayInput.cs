namespace Sinkhole.Data.Replay;

/// <summary>
/// One input, or a run of the same input on consecutive frames at the same moment (a held stick sends its
/// direction every frame). Frames count from the first touch, which is frame 0. In a party's match
/// <see cref="Seat"/> says whose device it came from (the index into the party's seats).
/// </summary>
public readonly record struct ReplayInput(int Frame, int Count, ReplayMoment Moment, ReplayInputKind Kind, float X, float Y, int Seat = 0)
{
    /// <summary>True when <paramref name="next"/> is this input again on the frame after this run.</summary>
    public bool IsContinuedBy(in ReplayInput next) =>
        next.Frame == Frame + Count && next.Moment == Moment && next.Kind == Kind && next.Seat == Seat
        && BitConverter.SingleToInt32Bits(next.X) == BitConverter.SingleToInt32Bits(X)
        && BitConverter.SingleToInt32Bits(next.Y) == BitConverter.SingleToInt32Bits(Y);
}
