using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Tests.EndToEnd;

/// <summary>
/// The same game booted headless at the window's size, so that the end-to-end test knows where the buttons are
/// and what colour they show without guessing pixels: the canvas lays them out the same way for the same screen size.
/// </summary>
internal sealed class LayoutTwin : IDisposable
{
    private readonly HeadlessHost _host;

    public LayoutTwin(int width, int height)
    {
        _host = new HeadlessHost(new HostOptions { Width = width, Height = height, EchoLogToConsole = false, Seed = 1 });
        _host.Boot(GameBoot.BuildScene);
        _host.RunFrames(30);
        StoreButton = SpotOf("StartUI", "StoreBtn");
        ReadyBanner = SpotOf(UIMgr.Instance.FindUI("GameUI")!, "Ready", activeOnly: false);
        UIMgr.Instance.Push("StoreUI");
        _host.RunFrames(120);
        StoreCloseButton = SpotOf("StoreUI", "CloseBtn");
        UIMgr.Instance.Pop();
        UIMgr.Instance.Push("BalanceUI");
        _host.RunFrames(240);
        ResultsOkButton = SpotOf("BalanceUI", "OkBtn");
        PauseUI.Open();
        _host.RunFrames(2);
        PauseQuitButton = SpotOf(PauseUI.Current!.transform, "QuitButton");
    }

    public Spot StoreButton { get; }

    /// <summary>The "GET READY!" banner of the countdown before play.</summary>
    public Spot ReadyBanner { get; }

    public Spot StoreCloseButton { get; }

    public Spot ResultsOkButton { get; }

    public Spot PauseQuitButton { get; }

    public void Dispose() => _host.Dispose();

    private static Spot SpotOf(string screen, string element) =>
        SpotOf(UIMgr.Instance.FindUI(screen) ?? throw new InvalidOperationException(screen + " is not open"), element);

    private static Spot SpotOf(Transform root, string element, bool activeOnly = true)
    {
        Transform found = Find(root, element, activeOnly) ?? throw new InvalidOperationException(element + " not found under " + root.name);
        Rect rect = found.gameObject.GetComponent<RectTransform>()!.WorldRect;
        Image face = found.gameObject.GetComponent<Image>() ?? throw new InvalidOperationException(element + " has no image");
        return new Spot(rect.center, rect.size, face.color);
    }

    private static Transform? Find(Transform t, string name, bool activeOnly)
    {
        if (t.name == name && (!activeOnly || t.gameObject.activeInHierarchy))
            return t;
        foreach (Transform child in t.Children)
        {
            if (Find(child, name, activeOnly) is { } found)
                return found;
        }
        return null;
    }
}
