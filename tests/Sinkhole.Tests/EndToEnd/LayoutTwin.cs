using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Tests.EndToEnd;

/// <summary>
/// The same game booted headless at the window's size, so that the end-to-end test knows where the buttons are
/// without guessing pixels: the canvas lays them out the same way for the same screen size.
/// </summary>
internal sealed class LayoutTwin : IDisposable
{
    private readonly HeadlessHost _host;

    public LayoutTwin(int width, int height)
    {
        _host = new HeadlessHost(new HostOptions { Width = width, Height = height, EchoLogToConsole = false, Seed = 1 });
        _host.Boot(GameBoot.BuildScene);
        _host.RunFrames(30);
        StoreButton = CentreOf("StartUI", "StoreBtn");
        UIMgr.Instance.Push("StoreUI");
        _host.RunFrames(120);
        StoreCloseButton = CentreOf("StoreUI", "CloseBtn");
        UIMgr.Instance.Pop();
        UIMgr.Instance.Push("BalanceUI");
        _host.RunFrames(240);
        ResultsOkButton = CentreOf("BalanceUI", "OkBtn");
        PauseUI.Open();
        _host.RunFrames(2);
        PauseQuitButton = CentreOf(PauseUI.Current!.transform, "QuitButton");
    }

    public Vector2 StoreButton { get; }

    public Vector2 StoreCloseButton { get; }

    public Vector2 ResultsOkButton { get; }

    public Vector2 PauseQuitButton { get; }

    public void Dispose() => _host.Dispose();

    private static Vector2 CentreOf(string screen, string element) =>
        CentreOf(UIMgr.Instance.FindUI(screen) ?? throw new InvalidOperationException(screen + " is not open"), element);

    private static Vector2 CentreOf(Transform root, string element)
    {
        Transform found = FindActive(root, element) ?? throw new InvalidOperationException(element + " not found under " + root.name);
        return found.gameObject.GetComponent<RectTransform>()!.WorldRect.center;
    }

    private static Transform? FindActive(Transform t, string name)
    {
        if (t.name == name && t.gameObject.activeInHierarchy)
            return t;
        foreach (Transform child in t.Children)
        {
            if (FindActive(child, name) is { } found)
                return found;
        }
        return null;
    }
}
