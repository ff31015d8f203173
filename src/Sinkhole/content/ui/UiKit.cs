using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Content.Ui;

/// <summary>Small builders for the screen templates: placed nodes, panels, labels, icons and bold rounded buttons.</summary>
internal static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// A canvas laid out on the game's reference size by the window's height, following the interface scale, at a
    /// sorting order of its own among the screens' canvases.
    /// </summary>
    public static Canvas ScreenCanvas(GameObject obj, int sortingOrder = 0)
    {
        var canvas = obj.AddComponent<Canvas>();
        canvas.referenceWidth = UiLayout.ReferenceWidth;
        canvas.referenceHeight = UiLayout.ReferenceHeight;
        canvas.matchWidthOrHeight = 1f;
        canvas.followsInterfaceScale = true;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A screen's root: stretched over its parent, pivot in the middle.</summary>
    public static GameObject Root(string name)
    {
        var obj = new GameObject(name);
        Stretch(RectTransform.Ensure(obj));
        return obj;
    }

    /// <summary>A child with a rect transform pinned at one anchor point of its parent.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Node(name, parent, anchor, anchor, position, size);

    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, worldPositionStays: false);
        RectTransform rect = RectTransform.Ensure(obj);
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = pivot;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    /// <summary>A child covering its parent, less an inset on every side.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0f)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, worldPositionStays: false);
        RectTransform rect = RectTransform.Ensure(obj);
        Stretch(rect);
        rect.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rect;
    }

    public static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.pivot = Centre;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
    }

    /// <summary>Makes the element a top-level panel of its screen: its canvas keeps it inside the window and clear of the others.</summary>
    public static LayoutPanel Dock(RectTransform rect, Dock dock, int line = 0)
    {
        LayoutPanel panel = rect.gameObject.AddComponent<LayoutPanel>();
        panel.dock = dock;
        panel.line = line;
        return panel;
    }

    /// <summary>A decorative rounded panel that lets the pointer through.</summary>
    public static Image Panel(RectTransform rect, Color color, float radius = 18f, bool shadow = false)
    {
        Image image = rect.gameObject.AddComponent<Image>();
        image.icon = IconKind.RoundedRect;
        image.color = color;
        image.cornerRadius = radius;
        image.shadow = shadow;
        image.raycastTarget = false;
        return image;
    }

    public static Image Icon(RectTransform rect, IconKind icon, Color color, bool shadow = false)
    {
        Image image = rect.gameObject.AddComponent<Image>();
        image.icon = icon;
        image.color = color;
        image.shadow = shadow;
        image.raycastTarget = false;
        return image;
    }

    public static Image Icon(string name, Transform parent, Vector2 anchor, Vector2 position, float size, IconKind icon, Color color) =>
        Icon(Node(name, parent, anchor, position, new Vector2(size, size)), icon, color);

    /// <summary>A bold white label with a dark outline, readable over the arena.</summary>
    public static Text Label(RectTransform rect, string value, int size, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        Text text = rect.gameObject.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.alignment = alignment;
        text.bold = bold;
        text.color = Color.White;
        text.outlineColor = UiColours.Outline;
        text.outlineWidth = size >= 40 ? 3f : 2f;
        return text;
    }

    public static Text Label(string name, Transform parent, string value, int size, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(Fill(name, parent), value, size, alignment);

    /// <summary>A plain label without outline, for text on light panels.</summary>
    public static Text Plain(RectTransform rect, string value, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text text = Label(rect, value, size, alignment);
        text.color = color;
        text.outlineColor = Color.Clear;
        return text;
    }

    /// <summary>A bold rounded button with a lip, a shadow and a squeeze when pressed.</summary>
    public static Button Button(RectTransform rect, Color color, float radius = 22f)
    {
        Image face = rect.gameObject.AddComponent<Image>();
        face.icon = IconKind.RoundedRect;
        face.color = color;
        face.cornerRadius = radius;
        face.shadow = true;
        return Clickable(rect);
    }

    /// <summary>A round button.</summary>
    public static Button RoundButton(RectTransform rect, Color color)
    {
        Image face = rect.gameObject.AddComponent<Image>();
        face.icon = IconKind.Circle;
        face.color = color;
        face.shadow = true;
        return Clickable(rect);
    }

    private static Button Clickable(RectTransform rect)
    {
        Button button = rect.gameObject.AddComponent<Button>();
        button.highlightedColor = new Color(1.08f, 1.08f, 1.08f);
        button.pressedColor = new Color(0.82f, 0.82f, 0.82f);
        button.pressedScale = 0.93f;
        return button;
    }

    /// <summary>A small caption under or over a control.</summary>
    public static Text Caption(string name, Transform parent, Vector2 anchor, Vector2 position, float width, string value, int size = 20) =>
        Label(Node(name, parent, anchor, position, new Vector2(width, size + 8f)), value, size);
}
