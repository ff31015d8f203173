using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Tests.Screens;

/// <summary>
/// Reads what the screens show as a player would judge it: every top-level panel inside the window, no two
/// panels of one canvas on each other, nothing over a notice that keeps its edge, and no text too small to read.
/// </summary>
internal static class InterfaceAudit
{
    /// <summary>The smallest glyph height a player can still read, in pixels.</summary>
    public const float SmallestReadableText = 7f;

    public static List<string> Problems(EngineContext context)
    {
        // as the window does just before it draws
        context.Events.Canvases.RefreshAll();
        var problems = new List<string>();
        var panels = new List<(LayoutPanel Panel, Canvas Canvas, Rect Pixels)>();
        foreach (LayoutPanel panel in AllPanels(context))
            panels.Add((panel, CanvasOf(panel), Extent(panel)));
        var screen = new Rect(0f, 0f, context.Screen.Width, context.Screen.Height);
        for (int i = 0; i < panels.Count; i++)
        {
            (LayoutPanel a, Canvas canvasA, Rect ra) = panels[i];
            if (ra.xMin < -0.5f || ra.yMin < -0.5f || ra.xMax > screen.xMax + 0.5f || ra.yMax > screen.yMax + 0.5f)
                problems.Add($"{Path(a)} leaves the {screen.width}x{screen.height} window: {ra}");
            for (int j = i + 1; j < panels.Count; j++)
            {
                (LayoutPanel b, Canvas canvasB, Rect rb) = panels[j];
                bool compared = canvasA == canvasB || a.reservesEdge || b.reservesEdge;
                if (compared && Overlap(ra, rb))
                    problems.Add($"{Path(a)} {ra} overlaps {Path(b)} {rb}");
            }
            SmallTexts(a.transform, canvasA.scaleFactor, problems);
            ControlsOffTheirFace(a, problems);
        }
        return problems;
    }

    /// <summary>A panel drawn as a face (a box behind its controls) holds every control of it inside that face.</summary>
    private static void ControlsOffTheirFace(LayoutPanel panel, List<string> problems)
    {
        if (panel.GetComponent<Image>() is not { isActiveAndEnabled: true } drawn || drawn.icon != IconKind.RoundedRect)
            return;
        Rect face = panel.rectTransform.WorldRect;
        foreach (Transform child in panel.transform.Children)
            ControlsOffTheFace(child, face, panel, problems);
    }

    private static void ControlsOffTheFace(Transform node, Rect face, LayoutPanel panel, List<string> problems)
    {
        // a scrolled list shows its controls through its own window
        if (!node.gameObject.activeInHierarchy || node.GetComponent<RectMask2D>() is not null)
            return;
        if (node.GetComponent<Button>() is { } button)
        {
            Rect r = button.rectTransform.WorldRect;
            if (r.xMin < face.xMin - 0.5f || r.yMin < face.yMin - 0.5f || r.xMax > face.xMax + 0.5f || r.yMax > face.yMax + 0.5f)
                problems.Add($"{Path(button)} ({r.xMin:0},{r.yMin:0})-({r.xMax:0},{r.yMax:0}) hangs over the edge of {Path(panel)} ({face.xMin:0},{face.yMin:0})-({face.xMax:0},{face.yMax:0})");
        }
        foreach (Transform child in node.Children)
            ControlsOffTheFace(child, face, panel, problems);
    }

    public static List<LayoutPanel> AllPanels(EngineContext context)
    {
        var found = new List<LayoutPanel>();
        foreach (GameObject obj in context.Scene.Objects)
        {
            if (obj.GetComponent<LayoutPanel>() is { isActiveAndEnabled: true } panel && CanvasOf(panel) is { isActive: true, renderMode: CanvasMode.ScreenSpace })
                found.Add(panel);
        }
        return found;
    }

    /// <summary>
    /// The panel's own rectangle and every visible element under it, at rest (without the scales a pulse or a pop
    /// animates), in screen pixels; a masked view counts as its window.
    /// </summary>
    public static Rect Extent(LayoutPanel panel)
    {
        Rect own = panel.rectTransform.rect;
        Vector2 min = own.min, max = own.max;
        if (panel.minWidth <= 0f && !panel.fillsWidth)
        {
            foreach (Transform child in panel.transform.Children)
                Widen(child, Vector2.Zero, ref min, ref max);
        }
        float scale = CanvasOf(panel).scaleFactor;
        Vector3 pivot = panel.transform.position;
        var at = new Vector2(pivot.X, pivot.Y);
        return Rect.MinMax(at + min * scale, at + max * scale);
    }

    private static void Widen(Transform node, Vector2 offset, ref Vector2 min, ref Vector2 max)
    {
        if (!node.gameObject.activeSelf || node.GetComponent<Canvas>() is not null)
            return;
        RectTransform rect = node.GetComponent<RectTransform>()!;
        Rect r = rect.rect;
        offset += new Vector2(node.localPosition.X, node.localPosition.Y);
        bool masked = node.GetComponent<RectMask2D>() is not null;
        if (masked || node.GetComponent<Graphic>() is not null)
        {
            min = Vector2.Min(min, offset + r.min);
            max = Vector2.Max(max, offset + r.max);
        }
        if (masked)
            return;
        foreach (Transform child in node.Children)
            Widen(child, offset, ref min, ref max);
    }

    private static void SmallTexts(Transform node, float scale, List<string> problems)
    {
        if (!node.gameObject.activeInHierarchy)
            return;
        if (node.GetComponent<Text>() is { text.Length: > 0 } text && text.fontSize * scale < SmallestReadableText && !text.shrinkToFit)
            problems.Add($"{node.name} \"{text.text}\" is drawn {text.fontSize * scale:0.0} px high");
        foreach (Transform child in node.Children)
            SmallTexts(child, scale, problems);
    }

    /// <summary>
    /// The texts under a node drawn too small to read, those that shrink to fit their box included (at the size the
    /// painter would draw them).
    /// </summary>
    public static List<string> SmallTextsUnder(Transform node)
    {
        var problems = new List<string>();
        var texts = new List<Text>();
        node.gameObject.GetComponentsInChildren(texts);
        foreach (Text text in texts)
        {
            if (!text.isActiveAndEnabled || text.text.Length == 0)
                continue;
            float size = DrawnSize(text);
            if (size < SmallestReadableText)
                problems.Add($"{text.gameObject.name} \"{text.text}\" is drawn {size:0.0} px high");
        }
        return problems;
    }

    /// <summary>The pixel size a text is drawn at: its own, or what shrinking to fit its box leaves of it.</summary>
    public static float DrawnSize(Text text) =>
        TextMetrics.Current.DrawnSize(text, text.rectTransform.WorldRect.width, text.transform.lossyScale.Y);

    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    private static Canvas CanvasOf(LayoutPanel panel)
    {
        for (Transform? t = panel.transform.parent; t is not null; t = t.parent)
        {
            if (t.GetComponent<Canvas>() is { } canvas)
                return canvas;
        }
        throw new InvalidOperationException(panel.gameObject.name + " lies on no canvas");
    }

    private static string Path(Component c)
    {
        string path = c.gameObject.name;
        for (Transform? t = c.transform.parent; t is not null && t.GetComponent<Canvas>() is null; t = t.parent)
            path = t.name + "/" + path;
        return path;
    }
}
