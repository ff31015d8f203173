using Sinkhole.Engine.Scene;
using Sinkhole.Screens;

namespace Sinkhole.Content.World;

/// <summary>
/// Name labels are drawn over the in-game display so that it never hides them; over the results screen and
/// the store and the history they would be clutter, so they step aside while one of those is open.
/// </summary>
public sealed class LabelUnderScreens : Behaviour
{
    private static readonly string[] CoveringScreens = ["BalanceUI", "StoreUI", HistoryUI.ScreenName];

    public GameObject label = null!;

    protected override void OnLateUpdate()
    {
        bool shown = true;
        foreach (string screen in CoveringScreens)
            shown &= !UIMgr.Instance.HasUI(screen);
        if (label.activeSelf != shown)
            label.SetActive(shown);
    }
}
