using Sinkhole.Actors;
using Sinkhole.Content.World;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.UI;
using Sinkhole.Match;

namespace Sinkhole.Tests.Screens;

/// <summary>
/// Reads the runners' name labels as drawn: the player's own one shown and touched by no other, no two others on
/// each other by more than a few pixels, none under a panel of the interface.
/// </summary>
internal static class LabelAudit
{
    /// <summary>How far two labels may run into each other before they read as one.</summary>
    public const float FewPixels = 2f;

    /// <summary>Whether the label at its own place, over its runner, meets a panel.</summary>
    private static bool UnderAPanel(Canvas canvas, Text text, EngineContext context)
    {
        System.Numerics.Vector3 aside = text.transform.localPosition;
        text.transform.localPosition = default;
        Rect? own = RunnerOnScreen.Label(canvas, text, Camera.main);
        text.transform.localPosition = aside;
        return own is { } rect && InterfaceAudit.AllPanels(context).Any(p => InterfaceAudit.Extent(p).Overlaps(rect));
    }

    private static int OnScreen(GameMgr mgr, EngineContext context)
    {
        var window = new Rect(0f, 0f, context.Screen.Width, context.Screen.Height);
        return mgr.roleRanks.Count(r => r.gameObject.activeInHierarchy && Camera.main!.WorldToScreenPoint(r.LabelCanvas().transform.position) is var p
            && p.Z > 0f && window.Contains(new System.Numerics.Vector2(p.X, p.Y)));
    }

    private static Canvas LabelCanvas(this Role role) => role is Player p ? p.nameCanvas : ((Robot)role).nameCanvas;

    public static List<string> Problems(EngineContext context)
    {
        var problems = new List<string>();
        GameMgr mgr = GameMgr.Instance!;
        var drawn = new List<(string Name, Rect Letters, bool Mine)>();
        foreach (Role role in mgr.roleRanks)
        {
            (Canvas canvas, Text text) = role is Player p ? (p.nameCanvas, p.nameTxt) : (((Robot)role).nameCanvas, ((Robot)role).nameTxt);
            if (role.gameObject.activeInHierarchy && text.isActiveAndEnabled && RunnerOnScreen.Label(canvas, text, Camera.main) is { } letters)
                drawn.Add((text.text, letters, role is Player));
            else if (role is Player && role.gameObject.activeInHierarchy && !UnderAPanel(canvas, text, context))
                problems.Add("the player's label is not drawn, and no panel lies over it");
        }
        // the pile-up checks say nothing where every label was left out
        if (drawn.Count < 2 && OnScreen(mgr, context) >= 3)
            problems.Add($"only {drawn.Count} labels drawn of {OnScreen(mgr, context)} in the window");
        List<Rect> panels = InterfaceAudit.AllPanels(context).Select(InterfaceAudit.Extent).ToList();
        for (int i = 0; i < drawn.Count; i++)
        {
            (string name, Rect a, bool mine) = drawn[i];
            if (panels.FirstOrDefault(panel => panel.Overlaps(a)) is { width: > 0f } under)
                problems.Add($"\"{name}\" {a} lies under a panel {under}");
            for (int j = i + 1; j < drawn.Count; j++)
            {
                (string other, Rect b, bool otherMine) = drawn[j];
                if (a.Overlaps(b, mine || otherMine ? 0f : FewPixels))
                    problems.Add($"\"{name}\" {a} runs into \"{other}\" {b}");
            }
        }
        return problems;
    }
}
