using System.Numerics;
using Sinkhole.Content.Ui;
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Reliability;
using Sinkhole.Tests.Support;
using Xunit.Abstractions;

namespace Sinkhole.Tests.EndToEnd;

/// <summary>
/// The built game in a real window under the display, driven by xdotool like a player: start screen, store open
/// and closed, a match steered by dragging, the results, OK, the next game, pause and quit. Every step waits for
/// the log line or the screen the game shows, never a fixed time, and leaves a screenshot in
/// $SINKHOLE_ARTIFACTS/end-to-end (a temporary folder without it).
/// </summary>
[Trait(TestCategory.Name, TestCategory.Long)]
[Collection(WindowCollection.Name)]
public sealed class PlayerInWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private static readonly TimeSpan ScreenTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromSeconds(150);

    private const string StartScreen = "UIMgr Push UI Path:Prefabs/UI/StartUI";
    private const string StoreScreen = "UIMgr Push UI Path:Prefabs/UI/StoreUI";
    private const string ResultsScreen = "UIMgr Push UI Path:Prefabs/UI/BalanceUI";
    private const string PauseOpened = "PauseUI open";
    private const string QuitAsked = "PauseUI asks to quit";
    private const string AdvertOpened = "AdMgr HandleAdOpened event received";
    private const string AdvertClosed = "AdMgr HandleAdClosed event received";

    // An element shows once this part of its rectangle has its face colour (text, icons and gloss cover the rest).
    private const float Shown = 0.3f;

    /// <summary>The interstitial's close button: 120, 60 pixels in from the top right, white once its wait is over.</summary>
    private static readonly Spot AdvertCloseButton = new(new Vector2(Width - 120f, Height - 60f), new Vector2(180f, 64f), Color.White);

    private readonly TempFolder _data = new("e2e");
    private GameProcess? _game;
    private readonly string _shots = ArtifactFolder.For("end-to-end");

    public void Dispose() => _data.Dispose();

    [WindowFact]
    public void APlayer_StartsStoresPlaysFinishesAndQuits_InTheRealWindow()
    {
        Assert.True(XdoTool.Installed(), "xdotool is needed to drive the window (apt-get install xdotool)");
        using var twin = new LayoutTwin(Width, Height);
        using var display = new PrivateDisplay(Width, Height);
        using var game = new GameProcess(["--data-dir", _data.Path, "--seed", "3", "--level", "1", "--width", "1280", "--height", "720"], display.Name);
        _game = game;
        XdoTool window = XdoTool.WaitForWindow(display.Name, game.Id, GameInfo.Title, ScreenTimeout, () => game.Output);
        Assert.Equal((Width, Height), (window.Width, window.Height));
        WaitForLine(game, StartScreen, 1);
        ScreenShot start = ShotWhen(window, "01-start", s => s.Count(UiColours.Pink) > 4000, "the start screen's pink store button");

        window.Press(twin.StoreButton.Centre);
        WaitForLine(game, StoreScreen, 1);
        Func<ScreenShot, bool> closeButtonAtRest = AtRest(twin.StoreCloseButton);
        ScreenShot store = ShotWhen(window, "02-store",
            s => s.Count(UiColours.Purple) > start.Count(UiColours.Purple) + 4000 && closeButtonAtRest(s),
            "the store's purple title, and its close button at rest after sliding in");

        window.Press(twin.StoreCloseButton.Centre);
        ShotWhen(window, "03-store-closed",
            s => s.Count(UiColours.Purple) < store.Count(UiColours.Purple) - 4000 && s.Count(UiColours.Pink) > 4000,
            "the store to close and the start screen to come back");

        SteerUntilTheResults(game, window, twin.ReadyBanner);
        ShotWhen(window, "05-results",
            s => s.Count(UiColours.Ink) > Width * Height / 10 && s.Share(twin.ResultsOkButton) > Shown,
            "the results screen's dark backdrop and its OK button");

        window.Press(twin.ResultsOkButton.Centre);
        WaitForLine(game, StartScreen, 2);
        CloseAnInterstitial(game, window);
        ScreenShot next = ShotWhen(window, "07-next-game", s => s.Count(UiColours.Pink) > 4000, "the next game's start screen");

        window.HoldKey("Escape");
        WaitForLine(game, PauseOpened, 1);
        ShotWhen(window, "08-pause", s => s.Count(UiColours.Pink) < next.Count(UiColours.Pink) / 2, "the pause overlay over the dimmed start screen");
        // the panel stands beside the runner, wherever this game's start view shows it: Quit is reached by keys,
        // quick taps as xdotool types them (the first Shift+Tab lands on How to play at the foot, the second on Quit)
        window.TapKey("shift+Tab");
        window.TapKey("shift+Tab");
        window.TapKey("Return");
        WaitForLine(game, QuitAsked, 1);
        Keep(window.Capture(), "09-quit-asked");
        // a quick tap of Enter answers it
        window.TapKey("Return");
        Assert.True(game.WaitForExit(ScreenTimeout) == 0, "the game did not end by itself" + Said());
        Assert.Contains("summary: ", game.Output, StringComparison.Ordinal);
        Assert.Contains(" matches=1 level=2 ", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", game.Output, StringComparison.Ordinal);
    }

    /// <summary>Drags in widening arcs until the results open; the shot of play is taken once the countdown's banner has come and gone.</summary>
    private void SteerUntilTheResults(GameProcess game, XdoTool window, Spot readyBanner)
    {
        var centre = new Vector2(Width / 2f, Height / 2f);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool readySeen = false;
        bool shotDuringPlay = false;
        for (int turn = 0; !game.Output.Contains(ResultsScreen, StringComparison.Ordinal); turn++)
        {
            Assert.True(clock.Elapsed < MatchTimeout, "the match did not end for the player within " + MatchTimeout + Said());
            var path = new List<Vector2>();
            for (int step = 0; step <= 8; step++)
            {
                float angle = turn * 1.3f + step * 0.2f;
                path.Add(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (20f + step * 12f));
            }
            window.Drag(path, 120);
            if (shotDuringPlay)
                continue;
            ScreenShot now = window.Capture();
            bool ready = now.Share(readyBanner) > Shown;
            if (readySeen && !ready)
            {
                Keep(now, "04-match");
                Assert.True(now.ColourVariety() > 40, "the arena looks blank during play");
                shotDuringPlay = true;
            }
            readySeen |= ready;
        }
        Assert.True(shotDuringPlay, readySeen ? "the match ended before the countdown's banner went" : "the countdown's \"GET READY!\" banner never showed");
    }

    /// <summary>An interstitial may follow the results: its close button shows after a wait, then one press closes it.</summary>
    private void CloseAnInterstitial(GameProcess game, XdoTool window)
    {
        if (GameOutput.Occurrences(game.Output, AdvertOpened) == GameOutput.Occurrences(game.Output, AdvertClosed))
            return;
        ShotWhen(window, "06-advert", s => s.Share(AdvertCloseButton) > Shown, "the interstitial's close button");
        window.Press(AdvertCloseButton.Centre);
        Assert.True(Wait.Within(() => GameOutput.Occurrences(game.Output, AdvertOpened) == GameOutput.Occurrences(game.Output, AdvertClosed), ScreenTimeout),
            Wait.TimedOut(ScreenTimeout, "the interstitial to close") + Said());
    }

    /// <summary>True once the spot shows, alike in two captures in a row: the element has come to rest where it is pressed.</summary>
    private static Func<ScreenShot, bool> AtRest(Spot spot)
    {
        float before = -1f;
        return shot =>
        {
            float now = shot.Share(spot);
            bool still = now > Shown && MathF.Abs(now - before) < 0.01f;
            before = now;
            return still;
        };
    }

    private void WaitForLine(GameProcess game, string line, int times) =>
        Assert.True(Wait.Within(() => GameOutput.Occurrences(game.Output, line) >= times, ScreenTimeout),
            Wait.TimedOut(ScreenTimeout, "the game to log \"" + line + "\" " + times + " time(s)") + Said());

    /// <summary>Captures until the screen is ready and keeps that shot; on a timeout the last capture is kept to look at.</summary>
    private ScreenShot ShotWhen(XdoTool window, string name, Func<ScreenShot, bool> ready, string what)
    {
        ScreenShot? shot = null;
        bool shown = Wait.Within(() => ready(shot = window.Capture()), ScreenTimeout);
        string path = Keep(shot!, name);
        Assert.True(shown, Wait.TimedOut(ScreenTimeout, what) + " (the last capture is " + path + ")" + Said());
        return shot!;
    }

    /// <summary>The end of what the game printed, for a failure to show beside what the test saw.</summary>
    private string Said() => GameOutput.Tail(_game);

    private string Keep(ScreenShot shot, string name)
    {
        string path = Path.Combine(_shots, name + ".png");
        shot.SavePng(path);
        output.WriteLine("screenshot " + path);
        Assert.True(shot.ColourVariety() > 8, name + " looks blank");
        return path;
    }
}
