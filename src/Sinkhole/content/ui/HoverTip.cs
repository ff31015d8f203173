using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Content.Ui;

/// <summary>Shows a tip while the pointer is over its button or the keys' focus ring is on it.</summary>
public sealed class HoverTip : RenderPreparation
{
    public Button button = null!;
    public GameObject tip = null!;

    protected override void OnLateUpdate() => Settle();

    protected override void PrepareRender() => Settle();

    private void Settle()
    {
        FocusNavigator keys = EngineContext.Current.Events.navigation;
        bool shown = button.isActiveAndEnabled && (button.isHovered || (keys.isVisible && keys.focused == button));
        if (tip.activeSelf != shown)
            tip.SetActive(shown);
    }
}
