namespace Sinkhole.Bench;

/// <summary>Logic and physics of one level's play beside the bare physics reference replayed from the same frames.</summary>
internal sealed record LevelCost(int Level, int Runners, double MeanAlive, double MeanTiles, FrameSamples Ours, FrameSamples Bare, double QueriesPerFrame)
{
    public double Ratio => Ours.Median / Bare.Median;
}
