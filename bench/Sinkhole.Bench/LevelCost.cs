namespace Sinkhole.Bench;

/// <summary>
/// Logic and physics of one level's play beside the bare physics reference replayed from the same frames (with the
/// game's upright probe test, and with Jitter2's general one), with our mean milliseconds per frame stage.
/// </summary>
internal sealed record LevelCost(
    int Level, int Runners, double MeanAlive, double MeanTiles, FrameSamples Ours, FrameSamples Bare, FrameSamples BareGeneral,
    double QueriesPerFrame, double[] StageMilliseconds)
{
    public double Ratio => Ours.Median / Bare.Median;

    public double RatioToGeneral => Ours.Median / BareGeneral.Median;
}
