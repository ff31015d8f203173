namespace Sinkhole.Bench;

/// <summary>
/// Counts what play allocates (GC.GetAllocatedBytesForCurrentThread), frame by frame and stage by stage: over the
/// whole first match of the process, where buffers still grow to their working size, and over a later match.
/// </summary>
internal static class AllocationRunner
{
    private const int WarmUpFrames = 120;
    private const int MaxMatchFrames = 60 * 300;

    public static (AllocationReport First, AllocationReport Later) Measure(int level, int frames)
    {
        using var session = new MatchSession(level).StartPlay();
        AllocationReport first = MeasureFrames(session, MaxMatchFrames);
        session.PlayToEnd(MaxMatchFrames);
        session.NextGame().StartPlay();
        for (int i = 0; i < WarmUpFrames && session.InPlay; i++)
        {
            session.Steer();
            session.Host.RunLogicFrame();
        }
        return (first, MeasureFrames(session, frames));
    }

    private static AllocationReport MeasureFrames(MatchSession session, int frames)
    {
        var counter = new FrameAllocationCounter(session.Host, () => session.AliveRunners);
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        for (int i = 0; i < frames && session.InPlay; i++)
        {
            session.Steer();
            counter.RunFrame();
        }
        counter.Dispose();
        return counter.Report(session.Level, GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2);
    }
}
