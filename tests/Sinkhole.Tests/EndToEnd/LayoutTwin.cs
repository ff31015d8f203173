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
        PartyButton = SpotOf("StartUI", "PartyBtn");
        ReadyBanner = CountdownBanner();
        UIMgr.Instance.Push("StoreUI");
        _host.RunFrames(120);
        StoreCloseButton = SpotOf("StoreUI", "CloseBtn");
        UIMgr.Instance.Pop();
        // the results come after the match, when the start screen has gone: the canvas arranges them without it
        UIMgr.Instance.Pop();
        UIMgr.Instance.Push("BalanceUI");
        _host.RunFrames(240);
        ResultsOkButton = SpotOf("BalanceUI", "OkBtn");
    }

    public Spot StoreButton { get; }

    public Spot PartyButton { get; }

    /// <summary>The "GET READY!" banner of the countdown before play.</summary>
    public Spot ReadyBanner { get; }

    public Spot StoreCloseButton { get; }

    public Spot ResultsOkButton { get; }

    public void Dispose() => _host.Dispose();

    /// <summary>The banner where the canvas puts it while the countdown shows (the match has begun, the start screen gone).</summary>
    private Spot CountdownBanner()
    {
        GameUI hud = GameUI.Find()!;
        UIMgr.Instance.Pop();
        hud.readyObj.SetActive(true);
        hud.timerCountDown.SetActive(true);
        _host.RunFrames(2);
        Spot banner = SpotOf(hud.transform, "Ready");
        hud.readyObj.SetActive(false);
        hud.timerCountDown.SetActive(false);
        UIMgr.Instance.Push("StartUI");
        _host.RunFrames(2);
        return banner;
    }

    private static Spot SpotOf(string screen, string element) =>
        SpotOf(UIMgr.Instance.FindUI(screen) ?? throw new InvalidOperationException(screen + " is not open"), element);

    private static Spot SpotOf(Transform root, string element)
    {
        Transform found = Find(root, element) ?? throw new InvalidOperationException(element + " not found under " + root.name);
        Rect rect = found.gameObject.GetComponent<RectTransform>()!.WorldRect;
        Image face = found.gameObject.GetComponent<Image>() ?? throw new InvalidOperationException(element + " has no image");
        return new Spot(rect.center, rect.size, face.color);
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.name == name && t.gameObject.activeInHierarchy)
            return t;
        foreach (Transform child in t.Children)
        {
            if (Find(child, name) is { } found)
                return found;
        }
        return null;
    }
}
