using System.Numerics;
using Sinkhole.Content.Ui;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Reliability;
using Sinkhole.Tests.Support;
using Xunit.Abstractions;

namespace Sinkhole.Tests.EndToEnd;

/// <summary>
/// The built game in a real window under the display, driven by xdotool like a player: start screen, store open
/// and closed, a match steered by dragging, the results, OK, the next game, pause and quit. Each step leaves a
/// screenshot in $SINKHOLE_ARTIFACTS/end-to-end (a temporary folder without it).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerInWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private static readonly TimeSpan ScreenTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromSeconds(150);

    private const string AdvertOpened = "AdMgr HandleAdOpened event received";
    private const string AdvertClosed = "AdMgr HandleAdClosed event received";

    private readonly string _data = Directory.CreateTempSubdirectory("sinkhole-e2e-").FullName;
    private readonly string _shots = ShotFolder();

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [WindowFact]
    public void APlayer_StartsStoresPlaysFinishesAndQuits_InTheRealWindow()
    {
        Assert.True(XdoTool.Installed(), "xdotool is needed to drive the window (apt-get install xdotool)");
        using var twin = new LayoutTwin(Width, Height);
        using var display = new PrivateDisplay(Width, Height);
        using var game = new GameProcess(["--data-dir", _data, "--seed", "3", "--level", "1", "--width", "1280", "--height", "720"], display.Name);
        XdoTool window = XdoTool.WaitForWindow(display.Name, game.Id, GameBoot.WindowTitle, ScreenTimeout);
        Assert.Equal((Width, Height), (window.Width, window.Height));
        WaitFor(game, "UIMgr Push UI Path:Prefabs/UI/StartUI", 1, ScreenTimeout);
        Thread.Sleep(1500);
        ScreenShot start = Shot(window, "01-start");
        Assert.True(start.Count(UiColours.Pink) > 4000, "the start screen's pink store button is missing");

        window.Press(twin.StoreButton);
        WaitFor(game, "UIMgr Push UI Path:Prefabs/UI/StoreUI", 1, ScreenTimeout);
        Thread.Sleep(1500);
        ScreenShot store = Shot(window, "02-store");
        Assert.True(store.Count(UiColours.Purple) > start.Count(UiColours.Purple) + 4000, "the store's purple title is missing");

        window.Press(twin.StoreCloseButton);
        Thread.Sleep(2000);
        ScreenShot closed = Shot(window, "03-store-closed");
        Assert.True(closed.Count(UiColours.Purple) < store.Count(UiColours.Purple) - 4000, "the store did not close");
        Assert.True(closed.Count(UiColours.Pink) > 4000, "the start screen did not come back");

        SteerUntilTheResults(game, window);
        Thread.Sleep(3000);
        ScreenShot results = Shot(window, "05-results");
        Assert.True(results.Count(UiColours.Ink) > Width * Height / 10, "the results screen's dark backdrop is missing");

        window.Press(twin.ResultsOkButton);
        WaitFor(game, "UIMgr Push UI Path:Prefabs/UI/StartUI", 2, ScreenTimeout);
        Thread.Sleep(2500);
        CloseAnInterstitial(game, window);
        ScreenShot next = Shot(window, "07-next-game");
        Assert.True(next.Count(UiColours.Pink) > 4000, "the next game's start screen is missing");

        window.HoldKey("Escape");
        WaitFor(game, "PauseUI open", 1, ScreenTimeout);
        Thread.Sleep(500);
        Shot(window, "08-pause");
        window.Press(twin.PauseQuitButton);
        Assert.Equal(0, game.WaitForExit(ScreenTimeout));
        Assert.Contains("summary: ", game.Output, StringComparison.Ordinal);
        Assert.Contains(" matches=1 level=2 ", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", game.Output, StringComparison.Ordinal);
    }

    private void SteerUntilTheResults(GameProcess game, XdoTool window)
    {
        var centre = new Vector2(Width / 2f, Height / 2f);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool shotDuringPlay = false;
        for (int turn = 0; !game.Output.Contains("UIMgr Push UI Path:Prefabs/UI/BalanceUI", StringComparison.Ordinal); turn++)
        {
            Assert.True(clock.Elapsed < MatchTimeout, "the match did not end for the player within " + MatchTimeout);
            var path = new List<Vector2>();
            for (int step = 0; step <= 8; step++)
            {
                float angle = turn * 1.3f + step * 0.2f;
                path.Add(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (20f + step * 12f));
            }
            window.Drag(path, 120);
            if (!shotDuringPlay && game.Output.Contains("机器人创建完毕", StringComparison.Ordinal))
            {
                Thread.Sleep(3500);
                ScreenShot play = Shot(window, "04-match");
                Assert.True(play.ColourVariety() > 40, "the arena looks blank during play");
                shotDuringPlay = true;
            }
        }
    }

    /// <summary>An interstitial may follow the results; its close button sits 120, 60 pixels in from the top right.</summary>
    private void CloseAnInterstitial(GameProcess game, XdoTool window)
    {
        if (Occurrences(game.Output, AdvertOpened) == Occurrences(game.Output, AdvertClosed))
            return;
        Shot(window, "06-advert");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Occurrences(game.Output, AdvertOpened) > Occurrences(game.Output, AdvertClosed))
        {
            Assert.True(clock.Elapsed < ScreenTimeout, "the interstitial advert could not be closed");
            window.Press(new Vector2(Width - 120f, Height - 60f));
            Thread.Sleep(1000);
        }
        Thread.Sleep(1000);
    }

    private static void WaitFor(GameProcess game, string line, int times, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Occurrences(game.Output, line) < times)
        {
            Assert.True(clock.Elapsed < timeout, "the game never logged \"" + line + "\" " + times + " time(s)");
            Thread.Sleep(100);
        }
    }

    private static int Occurrences(string text, string line)
    {
        int count = 0;
        for (int at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    private ScreenShot Shot(XdoTool window, string name)
    {
        ScreenShot shot = window.Capture();
        string path = Path.Combine(_shots, name + ".png");
        shot.SavePng(path);
        output.WriteLine("screenshot " + path);
        Assert.True(shot.ColourVariety() > 8, name + " looks blank");
        return shot;
    }

    private static string ShotFolder()
    {
        string root = Environment.GetEnvironmentVariable("SINKHOLE_ARTIFACTS") is { Length: > 0 } artifacts
            ? artifacts
            : Path.Combine(Path.GetTempPath(), "sinkhole-e2e-shots");
        string folder = Path.Combine(root, "end-to-end");
        Directory.CreateDirectory(folder);
        return folder;
    }
}
