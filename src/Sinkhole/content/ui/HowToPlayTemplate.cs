using System.Numerics;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>
/// The how-to-play card: the goal in three lines, then what auto-run and the shock wave do, over the controls of the
/// device in use, on a dark rounded face.
/// </summary>
internal static class HowToPlayTemplate
{
    public static readonly Vector2 Size = new(480f, 196f);

    /// <summary>A card under the parent, a panel of its screen where the dock says; its face starts hidden.</summary>
    public static HowToPlay Build(Transform parent, Dock dock, int line, bool whilePaused)
    {
        RectTransform card = UiKit.Node("HowToPlay", parent, UiKit.Centre, Vector2.Zero, Size);
        // it never covers the runner it tells about: where the window has no room beside it, it draws smaller
        UiKit.Dock(card, dock, line).keepsOffTheView = true;
        HowToPlay hint = card.gameObject.AddComponent<HowToPlay>();
        hint.whilePaused = whilePaused;
        RectTransform face = UiKit.Fill("Face", card.transform);
        UiKit.Panel(face, UiColours.Ink.WithAlpha(0.9f), 24f, shadow: true);
        RectTransform rules = UiKit.Node("Rules", face.transform, UiKit.Top, new Vector2(0f, -8f), new Vector2(Size.X - 28f, 80f));
        hint.rulesTxt = UiKit.Label(rules, HowToPlay.Rules, 22);
        hint.rulesTxt.shrinkToFit = true;
        RectTransform tips = UiKit.Node("Tips", face.transform, UiKit.Top, new Vector2(0f, -92f), new Vector2(Size.X - 28f, 50f));
        hint.tipsTxt = UiKit.Label(tips, HowToPlay.TipsFor(autoRun: true), 20);
        hint.tipsTxt.color = UiColours.Cream;
        hint.tipsTxt.bold = false;
        hint.tipsTxt.shrinkToFit = true;
        UiKit.Panel(UiKit.Node("Divider", face.transform, UiKit.Bottom, new Vector2(0f, 42f), new Vector2(Size.X - 80f, 2f)), UiColours.PanelLight, 1f);
        RectTransform controls = UiKit.Node("Controls", face.transform, UiKit.Bottom, new Vector2(0f, 8f), new Vector2(Size.X - 28f, 30f));
        hint.controlsTxt = UiKit.Label(controls, HowToPlay.KeyboardControls, 20);
        hint.controlsTxt.color = UiColours.Gold;
        hint.controlsTxt.shrinkToFit = true;
        hint.face = face.gameObject;
        face.gameObject.SetActive(false);
        return hint;
    }
}
