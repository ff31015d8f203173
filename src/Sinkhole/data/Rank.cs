namespace Sinkhole.Data;

/// <summary>One result row of a match.</summary>
public sealed class Rank
{
    public Rank(int rank, string name, bool isPlayer)
    {
        this.rank = rank;
        this.name = name;
        this.isPlayer = isPlayer;
    }

    public int rank;
    public string name;
    public bool isPlayer;
}
