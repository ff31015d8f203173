/*
 * Fills one results row from a rank, a name and a coin count, picking each text by the range its
 * number falls in.
 */
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Screens;

/// <summary>One row of the results list: rank, name and reward.</summary>
public sealed class RankView : Behaviour
{
    public Text rankTxt = null!;
    public Text nameTxt = null!;
    public Text coinTxt = null!;

    public void ShowRank(int rank, string name, int coin)
    {
        rankTxt.text = rank <= 0 ? "#?" : rank > 3 ? NumberTexts.Of(rank) : NumberTexts.HashOf(rank);
        // Ranks 1 to 3 keep the colour the text already has.
        if (rank < 1 || rank > 3)
            rankTxt.color = Color.White;
        nameTxt.text = name;
        coinTxt.text = coin <= 0 ? string.Empty : NumberTexts.PlusOf(coin);
    }
}
