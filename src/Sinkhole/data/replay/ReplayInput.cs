namespace Sinkhole.Data.Replay;

/// <summary>
/// One input, or a run of the same input on consecutive frames at the same moment (a held stick sends its
/// direction every frame). Frames count from the first touch, which is frame 0.
/// </summary>
public readonly record struct ReplayInput(int Frame, int Count, ReplayMoment Moment, ReplayInputKind Kind, float X, float Y)
{
    /// <summary>True when <paramref name="next"/> is this input again on the frame after this run.</summary>
    public bool IsContinuedBy(in ReplayInput next) =>
        next.Frame == Frame + Count && next.Moment == Moment && next.Kind == Kind
        && BitConverter.SingleToInt32Bits(next.X) == BitConverter.SingleToInt32Bits(X)
        && BitConverter.SingleToInt32Bits(next.Y) == BitConverter.SingleToInt32Bits(Y);
}
