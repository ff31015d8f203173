using Sinkhole.Engine.Scene;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>
/// Hides a screen's content while one of the screens named is open over it (the start screen's controls under the store),
/// and, where it is the single player's alone, during a party's match.
/// Settled again just before drawing: a screen pushed after the late step must not show what it covers.
/// </summary>
public sealed class HiddenUnderScreen : RenderPreparation
{
    public GameObject content = null!;
    public string[] coveringScreens = [];

    /// <summary>The content is the single player's (the auto-run switch): a party's match hides it.</summary>
    public bool singlePlayerOnly;

    protected override void OnLateUpdate() => Settle();

    protected override void PrepareRender() => Settle();

    private void Settle()
    {
        bool shown = !(singlePlayerOnly && GameMgr.Instance is { IsParty: true });
        foreach (string screen in coveringScreens)
            shown &= !UIMgr.Instance.HasUI(screen);
        if (content.activeSelf != shown)
            content.SetActive(shown);
    }
}
