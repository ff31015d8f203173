using Sinkhole.Engine.Scene;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>Hides a screen's content while another screen is open over it (the start screen's controls under the store).</summary>
public sealed class HiddenUnderScreen : Behaviour
{
    public GameObject content = null!;
    public string coveringScreen = string.Empty;

    protected override void OnLateUpdate()
    {
        bool shown = !UIMgr.Instance.HasUI(coveringScreen);
        if (content.activeSelf != shown)
            content.SetActive(shown);
    }
}
