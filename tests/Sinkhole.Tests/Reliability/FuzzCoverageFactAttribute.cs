namespace Sinkhole.Tests.Reliability;

/// <summary>A fact about which screens the fuzz reached, said to be skipped when too few events were asked for.</summary>
public sealed class FuzzCoverageFactAttribute : FactAttribute
{
    public FuzzCoverageFactAttribute()
    {
        if (FuzzRun.EventCount < FuzzRun.EventsToReachEveryScreen)
        {
            Skip = "SINKHOLE_FUZZ_EVENTS=" + FuzzRun.EventCount + " is too few for the check of the screens reached: with seed "
                + FuzzRun.Seed + " the fuzz reaches every screen within " + FuzzRun.EventsToReachEveryScreen + " events";
        }
    }
}
