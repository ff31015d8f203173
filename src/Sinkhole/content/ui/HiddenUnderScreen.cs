using Sinkhole.Engine.Scene;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>
/// Hides a screen's content while one of the screens named is open over it (the start screen's controls under the store).
/// Settled again just before drawing: a screen pushed after the late step must not show what it covers.
/// </summary>
public sealed class HiddenUnderScreen : RenderPreparation
{
    public GameObject content = null!;
    public string[] coveringScreens = [];

    protected override void OnLateUpdate() => Settle();

    protected override void PrepareRender() => Settle();

    private void Settle()
    {
        bool shown = true;
        foreach (string screen in coveringScreens)
            shown &= !UIMgr.Instance.HasUI(screen);
        if (content.activeSelf != shown)
            content.SetActive(shown);
    }
}
