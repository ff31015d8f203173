namespace Sinkhole.Bench;

/// <summary>
/// Logic and physics of one level's play beside the bare physics reference replayed from the same frames, with our
/// mean milliseconds per frame stage.
/// </summary>
internal sealed record LevelCost(
    int Level, int Runners, double MeanAlive, double MeanTiles, FrameSamples Ours, FrameSamples Bare, double QueriesPerFrame, double[] StageMilliseconds)
{
    public double Ratio => Ours.Median / Bare.Median;
}
