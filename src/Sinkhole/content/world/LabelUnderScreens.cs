using Sinkhole.Data;
using Sinkhole.Engine.Scene;
using Sinkhole.Screens;

namespace Sinkhole.Content.World;

/// <summary>
/// Name labels belong to the world and are drawn under every screen; under the results screen, the store and the
/// history they would still be clutter, so they step aside while one of those is open. Settled again just before
/// drawing, because the results open in the physics step, after the late step of their frame.
/// </summary>
public sealed class LabelUnderScreens : RenderPreparation
{
    private static readonly string[] CoveringScreens = [ScreenNames.BalanceUI, ScreenNames.StoreUI, ScreenNames.HistoryUI];

    public GameObject label = null!;

    protected override void OnLateUpdate() => Settle();

    protected override void PrepareRender() => Settle();

    private void Settle()
    {
        bool shown = true;
        foreach (string screen in CoveringScreens)
            shown &= !UIMgr.Instance.HasUI(screen);
        if (label.activeSelf != shown)
            label.SetActive(shown);
    }
}
