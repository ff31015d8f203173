using Sinkhole.Actors;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Match;

namespace Sinkhole.Screens;

/// <summary>
/// A party's results: every human's place, their name in their colour, among the real ranks (no names made up to fill the list),
/// the winner named; no stage bar, no reward, no treble offer, since a party's match pays nothing and moves no level.
/// </summary>
public sealed partial class BalanceUI
{
    /// <summary>Rows of the real ranks shown above the humans' own (a human further down still gets a row).</summary>
    private const int PartyTopRows = 10;

    private bool _isParty;

    private void StartPartyResults(GameMgr mgr)
    {
        _isParty = true;
        foreach (var part in levelParts)
            part.SetActive(false);
        trebleBtn.gameObject.SetActive(false);
        (mgr.isWin ? winObj : loseObj).SetActive(true);
        failCoinText.transform.parent!.gameObject.SetActive(false);
        ShowPartyWinner(mgr);
        if (!_rankingBuilt)
        {
            int rows = ShowHumanRows(mgr, 0);
            // under the humans' rows, as under the single player's own
            stillRunningTxt.rectTransform.anchoredPosition -= new System.Numerics.Vector2(0f, Math.Max(0, rows - 1) * rowStep);
            stillRunningTxt.gameObject.SetActive(true);
            ShowStillRunning(mgr);
        }
        Log.Info("BalanceUI party start... Humans:" + mgr.Humans.Count);
    }

    /// <summary>"Player 2 wins": once the match is over, whoever won it.</summary>
    private void ShowPartyWinner(GameMgr mgr)
    {
        string winner = mgr.PartyWinnerName;
        placeObj.SetActive(winner.Length > 0);
        placeTxt.text = winner + " wins";
    }

    private void ShowPartyRanking(GameMgr mgr)
    {
        ShowPartyWinner(mgr);
        int shown = 0;
        for (int r = 1; r <= PartyTopRows; r++)
        {
            if (mgr.GetRank(r) is not { } record)
                break;
            if (HumanNamed(mgr, record.name) is { } human)
                AddHumanRow(human, r);
            else
                AddRow(rankPfb, r, record.name, 0);
            shown = r;
        }
        ShowHumanRows(mgr, shown);
    }

    /// <summary>The humans placed below <paramref name="above"/>, best first; the result is how many rows that made.</summary>
    private int ShowHumanRows(GameMgr mgr, int above)
    {
        int rows = 0;
        for (int r = above + 1; r <= mgr.roleRanks.Count; r++)
        {
            foreach (Human human in mgr.Humans)
            {
                if (human.Rank != r)
                    continue;
                AddHumanRow(human, r);
                rows++;
            }
        }
        return rows;
    }

    /// <summary>A human's row: the plain row, whose dark ground lets every party colour stand out, their name in their colour.</summary>
    private void AddHumanRow(Human human, int rank) => AddRow(rankPfb, rank, human.Name, 0).nameTxt.color = human.Colour;

    private static Human? HumanNamed(GameMgr mgr, string name)
    {
        foreach (Human human in mgr.Humans)
        {
            if (human.Name == name)
                return human;
        }
        return null;
    }
}
