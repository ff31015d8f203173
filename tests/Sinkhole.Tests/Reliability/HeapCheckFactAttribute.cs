namespace Sinkhole.Tests.Reliability;

/// <summary>The soak's heap check; skipped, saying why, when SINKHOLE_SOAK_MATCHES is too small to fill both heap windows.</summary>
public sealed class HeapCheckFactAttribute : FactAttribute
{
    public HeapCheckFactAttribute()
    {
        if (SoakRun.Matches < SoakRun.MatchesForHeapCheck)
        {
            Skip = "SINKHOLE_SOAK_MATCHES=" + SoakRun.Matches + " is too few for the heap check: it compares the first and the last "
                + SoakRun.HeapWindow + " games from level " + SoakRun.LargestArenaLevel + " on, which takes " + SoakRun.MatchesForHeapCheck + " matches";
        }
    }
}
