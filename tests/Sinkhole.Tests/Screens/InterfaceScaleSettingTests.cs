/*
 * Boots the game headless at a given window size and interface percentage, then measures
 * rectangles in window pixels after layout. Boot prepares a data folder, starts the host, sets the
 * percentage, plays to a scene through InterfaceScenes.Enter and refreshes the canvases, so the
 * tests can read WorldRect straight away. Find, ScaleOf and Inside then do the measuring. The
 * lookups go through static members such as EngineContext.Current and UIMgr.Instance, so a host
 * must be booted before any of them is used.
 */
using Sinkhole.Content.Ui;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Screens;

/// <summary>
/// The interface scale chosen in the settings, read off the laid-out rectangles: a chosen percentage scales them
/// from the automatic size, and where the window has no room for that the interface draws as large as fits.
/// The settings screen's own list: rows inside the panel, the panel inside the window, the focused row in view.
/// </summary>
public sealed class InterfaceScaleSettingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case and disposes it afterwards, so no two
    /// cases share this folder. The host in a test's using declaration is disposed first, when the
    /// method ends.
    /// </summary>
    private readonly TempFolder _root = new("scale");

    public void Dispose() => _root.Dispose();

    // width, height, percent, and whether the window has room for the scale asked
    [Theory]
    [InlineData(1280, 720, 0, true)]
    [InlineData(1280, 720, 75, true)]
    [InlineData(1280, 720, 125, true)]
    [InlineData(1920, 1080, 125, true)]
    [InlineData(1920, 1080, 200, false)]
    [InlineData(3840, 2160, 125, true)]
    [InlineData(3840, 2160, 200, false)]
    [InlineData(560, 700, 100, true)]
    [InlineData(560, 700, 200, false)]
    [InlineData(320, 240, 75, true)]
    [InlineData(320, 240, 200, false)]
    public void ChosenScale_ScalesTheStartScreensRectangles_OrAsLargeAsFits(int width, int height, int percent, bool fits)
    {
        using HeadlessHost host = Boot(InterfaceScenes.Start, width, height, percent);
        Canvas canvas = Objects.Find(ScreenNames.Canvas)!.GetComponent<Canvas>()!;
        // A percentage of 0 stands for the automatic size and counts as 100 here, so 0 asks for
        // the automatic scale itself and 125 for 1.25 times it.
        float asked = InterfaceScale.Automatic(width, height) * (percent == 0 ? 100 : percent) / 100f;
        Rect gear = Find("SettingsBtn").rectTransform.WorldRect;

        // A setting of 0 has to read back as no percentage at all, not as zero percent.
        Assert.Equal(percent == 0 ? null : percent, host.Context.InterfaceScale.Percent);
        if (fits)
            Assert.Equal(asked, canvas.scaleFactor, 3);
        else
            Assert.True(canvas.scaleFactor < asked, $"drawn at {canvas.scaleFactor}, asked {asked}");
        // Measured against the scale really drawn, not the one asked for, so the check also holds
        // in the cases where the window has no room.
        Assert.Equal(UiLayout.CornerButtonSize * canvas.scaleFactor, gear.width, 1);
        Assert.Empty(InterfaceAudit.Problems(host.Context));
    }

    [Fact]
    public void ChangingTheScale_WhileTheGameRuns_ResizesTheInterfaceAtOnce()
    {
        using HeadlessHost host = Boot(InterfaceScenes.Start, 1920, 1080, 0);
        // Taken before the setting changes; the ratio of the two widths is then free of the
        // button's own size.
        float before = Find("SettingsBtn").rectTransform.WorldRect.width;

        GameSettings.InterfaceScale = 125;
        host.RunFrames(1);
        float after = Find("SettingsBtn").rectTransform.WorldRect.width;

        Assert.Equal(1.25f * before, after, 1);
    }

    // width, height, percent, and whether every row shows without scrolling
    [Theory]
    [InlineData(320, 240, 0, false)]
    [InlineData(320, 240, 200, false)]
    [InlineData(560, 700, 0, true)]
    [InlineData(560, 700, 200, true)]
    [InlineData(1280, 720, 0, true)]
    [InlineData(1280, 720, 75, true)]
    [InlineData(1280, 720, 200, false)]
    [InlineData(3840, 2160, 0, true)]
    [InlineData(3840, 2160, 200, false)]
    public void SettingsScreen_FitsTheWindow_AndTheFocusedRowIsAlwaysInView(int width, int height, int percent, bool allRowsShow)
    {
        using HeadlessHost host = Boot(InterfaceScenes.Settings, width, height, percent);
        SettingsUI settings = UIMgr.Instance.FindUI(ScreenNames.SettingsUI)!.GetComponent<SettingsUI>()!;
        var screen = new Rect(0f, 0f, width, height);
        Rect panel = settings.transform.Find("Panel")!.GetComponent<RectTransform>()!.WorldRect;
        // The list's view is two levels above a row, so a change in the row's nesting has to be
        // followed here.
        Rect list = settings.rows[0].transform.parent!.parent!.GetComponent<RectTransform>()!.WorldRect;

        Assert.Empty(InterfaceAudit.Problems(host.Context));
        Assert.True(Inside(panel, screen), $"the panel {panel} leaves the window");
        Assert.True(Inside(list, panel), $"the list {list} leaves the panel {panel}");
        // RowHeight is in canvas units and the list in window pixels, hence the multiplication by
        // the scale. Half a pixel is allowed for rounding.
        Assert.True(list.height >= SettingsUiTemplate.RowHeight * ScaleOf(settings) - 0.5f, "the list has no room for a row");
        // The comparison works both ways: a case marked false fails if every row does fit without
        // scrolling.
        Assert.Equal(allRowsShow, settings.rows.All(r => Inside(r.button.rectTransform.WorldRect, list)));
        foreach (string button in (string[])["ResetBtn", "BackBtn"])
            Assert.True(Inside(settings.transform.Find("Panel")!.Find(button)!.GetComponent<RectTransform>()!.WorldRect, panel), button + " leaves the panel");

        FocusNavigator focus = host.Context.Events.navigation;
        foreach (SettingRow row in settings.rows)
        {
            // Each pass goes on from where the last one left the focus, so the rows must be
            // reached in the order of settings.rows. A second step down is allowed where the first
            // lands on something else; a third is not.
            focus.Move(-System.Numerics.Vector2.UnitY);
            if (focus.focused != row.button)
                focus.Move(-System.Numerics.Vector2.UnitY);
            Assert.Same(row.button, focus.focused);
            // Moving the focus may scroll the list, so the layout is refreshed before the row is
            // measured.
            host.Context.Events.Canvases.RefreshAll();
            Rect shown = row.button.rectTransform.WorldRect;
            Assert.True(Inside(shown, list), $"{row.setting} at {shown} is focused out of the list's view {list}");
            var parts = new List<Graphic>();
            row.gameObject.GetComponentsInChildren(parts);
            foreach (Graphic part in parts)
                Assert.True(Inside(part.rectTransform.WorldRect, shown), $"{part.gameObject.name} of {row.setting} is cut off");
        }
    }

    private HeadlessHost Boot(string scene, int width, int height, int percent)
    {
        string data = Path.Combine(_root.Path, $"{scene}-{width}x{height}-{percent}");
        InterfaceScenes.Prepare(scene, data);
        var host = new HeadlessHost(new HostOptions { DataDirectory = data, Width = width, Height = height, EchoLogToConsole = false, Seed = 6 });
        host.Boot(GameBoot.BuildScene);
        // Set after the game has booted but before the scene is entered, so the screens opened on
        // the way already meet the chosen scale.
        GameSettings.InterfaceScale = percent;
        Assert.True(InterfaceScenes.Enter(scene, host.RunUntil), "the game did not reach " + scene);
        host.Context.Events.Canvases.RefreshAll();
        return host;
    }

    private static Button Find(string name)
    {
        // Takes the first enabled button of that name in the current scene and throws when there
        // is none, so a missing button is reported by name and not as a null reference.
        foreach (GameObject obj in EngineContext.Current.Scene.Objects)
        {
            if (obj.name == name && obj.GetComponent<Button>() is { isActiveAndEnabled: true } button)
                return button;
        }
        throw new InvalidOperationException("no " + name + " on screen");
    }

    private static float ScaleOf(SettingsUI settings) => settings.GetComponent<Canvas>()!.scaleFactor;

    /// <summary>
    /// Allows half a pixel on each side: in an outer span of 0 to 100, an inner one from -0.4 to
    /// 100.4 counts as inside and one starting at -0.6 does not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMax <= outer.yMax + 0.5f;
}
