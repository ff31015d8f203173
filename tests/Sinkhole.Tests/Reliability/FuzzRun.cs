using Sinkhole.Engine.Hosting;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Reliability;

/// <summary>
/// The seeded input fuzz, played once for all of its tests on first use; a check that failed on the way fails every
/// test that asks. SINKHOLE_FUZZ_EVENTS sets the number of input events (default 10000).
/// </summary>
public sealed class FuzzRun
{
    public const int Seed = 5;

    /// <summary>Enough events for the fuzz to have reached every screen with this seed.</summary>
    public const int EventsToReachEveryScreen = 10000;

    private readonly Lazy<FuzzRecord> _record = new(Play);

    public static int EventCount => int.TryParse(Environment.GetEnvironmentVariable("SINKHOLE_FUZZ_EVENTS"), out int n) && n > 0 ? n : EventsToReachEveryScreen;

    public FuzzRecord Record => _record.Value;

    private static FuzzRecord Play()
    {
        using var data = new TempFolder("fuzz");
        using var host = new HeadlessHost(new HostOptions { DataDirectory = data.Path, Seed = Seed, EchoLogToConsole = false });
        host.Boot(GameBoot.BuildScene);
        host.RunFrames(1);
        var fuzz = new InputFuzzTests.Fuzzer(host, new Random(Seed), new PlayWatch());
        while (fuzz.Events < EventCount)
            fuzz.Step();
        string summary = fuzz.Events + " events over " + host.FrameCount + " frames; screens seen: " + string.Join(", ", fuzz.Seen.Order())
            + "; matches " + MatchStats.Instance.MatchesEnded + ", draws " + fuzz.Watch.Draws + ", store adverts " + fuzz.Watch.StoreAdverts + ", trebles " + fuzz.Watch.Trebles;
        return new FuzzRecord(fuzz.Events, fuzz.Seen, summary);
    }
}
