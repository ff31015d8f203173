using System.Globalization;
using Sinkhole.Data;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Screens;

/// <summary>One match in the history list: when, which level, the rank of the field, the coins, won or lost, Watch.</summary>
public sealed class HistoryRow : Behaviour
{
    public Text dateTxt = null!;
    public Text levelTxt = null!;
    public Text rankTxt = null!;
    public Text coinTxt = null!;
    public GameObject wonTag = null!;
    public GameObject lostTag = null!;
    public Button watchBtn = null!;
    public Text watchLabel = null!;
    public Image highlight = null!;

    public const string PartyMark = "Party ";

    public void Show(HistoryEntry entry, bool watchable)
    {
        MatchOutcome outcome = entry.Outcome;
        dateTxt.text = DateText(entry.Header.EndedUtc);
        levelTxt.text = LevelText(entry.Header.Start);
        rankTxt.text = RankText(outcome);
        coinTxt.text = (outcome.CoinsEarned >= 0 ? "+" : string.Empty) + outcome.CoinsEarned.ToString(CultureInfo.InvariantCulture);
        wonTag.SetActive(outcome.Won);
        lostTag.SetActive(!outcome.Won);
        watchBtn.interactable = watchable;
        watchLabel.text = watchable ? "Watch" : "Older";
    }

    public void Select(bool selected) => highlight.gameObject.SetActive(selected);

    /// <summary>The local time the match ended, to the second: "Dec 24, 18:30:05" (matches a minute apart stay apart).</summary>
    public static string DateText(DateTime endedUtc) =>
        endedUtc.ToLocalTime().ToString("MMM d, HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>"LV 12", or "Party LV 12" for a party's match on that level's arena.</summary>
    public static string LevelText(MatchStart start) =>
        (start.IsParty ? PartyMark : string.Empty) + PlaceTexts.ShortLevel(start.Level);

    /// <summary>"#3 of 18", or "— of 18" when the player had no rank yet.</summary>
    public static string RankText(MatchOutcome outcome) =>
        (outcome.Rank > 0 ? "#" + outcome.Rank.ToString(CultureInfo.InvariantCulture) : "—") + " of " + outcome.Field.ToString(CultureInfo.InvariantCulture);
}
