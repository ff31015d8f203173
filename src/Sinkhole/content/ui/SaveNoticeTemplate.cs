using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>The save notice: a thin strip at the foot of the window, clear of the controls, on a canvas of its own above the pause overlay.</summary>
public static class SaveNoticeTemplate
{
    public const int SortingOrder = PauseTemplate.SortingOrder + 100;

    private static readonly Color StripColour = new(0.55f, 0.12f, 0.1f, 0.9f);

    public static SaveNotice Build()
    {
        var root = new GameObject(SaveNotice.ObjectName);
        UiKit.ScreenCanvas(root, SortingOrder);
        var notice = root.AddComponent<SaveNotice>();

        Image strip = Element<Image>("Strip", root.transform);
        RectTransform rect = strip.rectTransform;
        rect.anchorMin = new Vector2(0.5f, 0f);
        rect.anchorMax = new Vector2(0.5f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.sizeDelta = new Vector2(900f, 40f);
        rect.anchoredPosition = new Vector2(0f, 12f);
        strip.color = StripColour;
        strip.icon = IconKind.RoundedRect;
        strip.cornerRadius = 10f;
        strip.raycastTarget = false;
        // it narrows on a narrow window, and every other canvas keeps clear of it
        LayoutPanel place = strip.gameObject.AddComponent<LayoutPanel>();
        place.dock = Dock.Bottom;
        place.minWidth = 240f;
        place.reservesEdge = true;

        Text label = Element<Text>("Label", strip.transform);
        label.rectTransform.StretchToParent();
        label.fontSize = 22;
        label.shrinkToFit = true;
        label.color = Color.White;

        notice.panel = strip.gameObject;
        notice.label = label;
        strip.gameObject.SetActive(false);
        return notice;
    }

    private static T Element<T>(string name, Transform parent) where T : Component, new()
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, worldPositionStays: false);
        RectTransform.Ensure(obj);
        return obj.AddComponent<T>();
    }
}
