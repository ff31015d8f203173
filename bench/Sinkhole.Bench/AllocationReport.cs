using Sinkhole.Engine.Hosting;

namespace Sinkhole.Bench;

/// <summary>
/// Managed bytes over frames of play, split into steady frames, frames where a runner was eliminated (those make
/// the splash, the result row and the log line) and frames that saved the progress to disk, plus collections and
/// the steady bytes by stage.
/// </summary>
internal sealed record AllocationReport(
    int Level,
    int Frames,
    long Bytes,
    int SteadyFrames,
    long SteadyBytes,
    int SteadyFramesThatAllocated,
    int EliminationFrames,
    long EliminationBytes,
    int SavingFrames,
    long SavingBytes,
    int Gen0,
    int Gen1,
    int Gen2,
    IReadOnlyDictionary<FrameStage, long> SteadyBytesByStage)
{
    public double SteadyBytesPerFrame => SteadyFrames == 0 ? 0 : (double)SteadyBytes / SteadyFrames;
}
