namespace Sinkhole.Match;

/// <summary>The results screen as the match controller fills it; the screen (<c>BalanceUI</c>) sits in the screens folder above.</summary>
public interface IBalanceUI
{
    /// <summary>The level the results are for (the one just played).</summary>
    void Init(int fromLevel);

    void UpdateShowRank();

    void ReplaceRandomRankName(int r, string name);
}
