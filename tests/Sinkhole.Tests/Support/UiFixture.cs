/*
 * Boots a headless host with a canvas and lets a test lay out elements by plain rectangles, then
 * drive them with pointer input. Recorders made by Recorded all write to the fixture's one Log, so
 * a test can check which element got an event and in what order. Disposing the fixture disposes
 * the host.
 */
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Tests.Support;

/// <summary>A headless host with one screen-space canvas at the reference size (1 pixel per unit).</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(new HostOptions { Width = width, Height = height, EchoLogToConsole = false });
        Canvas = NewCanvas("Canvas", 0);
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public EventSystem Events => Host.Context.Events;

    public List<string> Log { get; } = new();

    public static Canvas NewCanvas(string name, int sortingOrder)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element with a bottom-left anchored rectangle at (x, y) of the given size.</summary>
    public static T Element<T>(string name, Transform parent, float x, float y, float width, float height) where T : Component, new()
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, worldPositionStays: false);
        RectTransform rect = RectTransform.Ensure(obj);
        // With both anchors on the parent's bottom-left corner, sizeDelta is the size itself; with
        // the pivot there too, anchoredPosition places the element's own bottom-left corner. So
        // (10, 20) sized 100 by 50 spans x 10 to 110 and y 20 to 70.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.sizeDelta = new Vector2(width, height);
        rect.anchoredPosition = new Vector2(x, y);
        // Reuses a T the object already carries instead of adding a second one.
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    /// <summary>An image that logs the pointer events it receives.</summary>
    public PointerRecorder Recorded(string name, Transform parent, float x, float y, float width, float height)
    {
        Element<Image>(name, parent, x, y, width, height);
        // Looks the new element up by name, so the name must be unique among the parent's
        // children.
        var recorder = parent.Find(name)!.gameObject.AddComponent<PointerRecorder>();
        recorder.Log = Log;
        return recorder;
    }

    public void Tap(Vector2 at)
    {
        // Press and release share one point, with no frame run here between them.
        Host.PointerDown(at);
        Host.PointerUp(at);
        Host.RunFrames(1);
    }

    public void Dispose() => Host.Dispose();
}
