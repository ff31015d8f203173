namespace Sinkhole.Engine.Core;

/// <summary>The whole state of a <see cref="GameRandom"/>: put back, the generator goes on with exactly the same stream.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3)
{
    /// <summary>All four words zero is the one state the generator can never leave: no state read from it is ever that.</summary>
    public bool IsValid => (S0 | S1 | S2 | S3) != 0;
}
