/*
 * Plays a party of two humans by two routes. The keyboard test sends input to a separate game
 * process and follows it through the printed log, where a line stays once written, so repeated
 * screens are told apart by counting. The pad test owns its host, so that game advances only
 * inside host.Run, and it reads UIMgr, GameMgr and PlayerSaver directly. Both go from start screen
 * to lobby, match and results, and wait for a screen to open before sending the input meant for
 * it.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.UI;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Reliability;
using Sinkhole.Tests.Support;
using Xunit.Abstractions;

namespace Sinkhole.Tests.EndToEnd;

/// <summary>
/// A party in a real window from the Party button to the results: the built game played by two keyboard halves
/// through xdotool, and the game in a window of this process played by two simulated pads. Every step waits for
/// the log line or the state it needs, never a fixed time; the screenshots go to $SINKHOLE_ARTIFACTS/party.
/// </summary>
[Trait(TestCategory.Name, TestCategory.Long)]
[Collection(WindowCollection.Name)]
public sealed class PartyInWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The twin and the display take this size too, and the game's arguments repeat it as literal
    /// text: change them together, or the twin's button positions no longer fit the window.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Limits the waits for the window, for a log line and for the exit; the results and all waits
    /// of the pad test get the longer MatchTimeout.
    /// </summary>
    private static readonly TimeSpan ScreenTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromSeconds(150);

    /// <summary>
    /// These are matched as ordinal substrings of the game's output, so a reworded log message
    /// shows up here as a timeout.
    /// </summary>
    private const string LobbyOpened = "UIMgr Push UI Path:Prefabs/UI/PartyUI";
    private const string PartyStarts = "Party of 2 starts";
    private const string PartyResults = "BalanceUI party start... Humans:2";
    private const string StartScreen = "UIMgr Push UI Path:Prefabs/UI/StartUI";

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so neither test sees the other's
    /// saves.
    /// </summary>
    private readonly TempFolder _data = new("party-window");
    private readonly string _shots = ArtifactFolder.For("party");

    public void Dispose() => _data.Dispose();

    [WindowFact]
    public void TwoKeyboardHalves_PlayAPartyFromTheLobbyToTheResults_InTheBuiltGamesWindow()
    {
        Assert.True(XdoTool.Installed(), "xdotool is needed to drive the window (apt-get install xdotool)");
        // Disposal runs in reverse order, so the game is disposed before the display it draws on.
        using var twin = new LayoutTwin(Width, Height);
        using var display = new PrivateDisplay(Width, Height);
        using var game = new GameProcess(["--data-dir", _data.Path, "--seed", "7", "--level", "1", "--width", "1280", "--height", "720"], display.Name);
        XdoTool window = XdoTool.WaitForWindow(display.Name, game.Id, GameInfo.Title, ScreenTimeout, () => game.Output);
        WaitForLine(game, StartScreen, 1);

        window.Press(twin.PartyButton.Centre);
        WaitForLine(game, LobbyOpened, 1);
        // One key for each half. The lobby is captured after the first pair, and the party is
        // expected to start only after the second.
        window.TapKey("space");
        window.TapKey("Return");
        Keep(window.Capture(), "01-lobby");
        window.TapKey("space");
        window.TapKey("Return");
        WaitForLine(game, PartyStarts, 1);

        // each half steers its own runner off its start until the match is decided for both
        Assert.True(Wait.Within(() =>
        {
            // Steering sits inside the polled condition, so it repeats until the results line
            // appears. The holds follow one another, so a pass takes at least 240 ms.
            window.HoldKey("w", 120);
            window.HoldKey("Down", 120);
            return game.Output.Contains(PartyResults, StringComparison.Ordinal);
        }, MatchTimeout), Wait.TimedOut(MatchTimeout, "the party's results") + Said(game));
        Keep(window.Capture(), "02-results");
        Assert.Contains("Party results, level stays 1", game.Output, StringComparison.Ordinal);

        window.TapKey("Return");
        // The start screen was already logged once at boot; waiting for 1 would pass at once, with
        // the results still open.
        WaitForLine(game, StartScreen, 2);
        game.Signal("TERM");
        // The exit code doesn't matter here, only that the process ended in time; the last check
        // then reads its finished output.
        Assert.True(game.WaitForExit(ScreenTimeout) is not null, "the game did not stop" + Said(game));
        Assert.Contains("level=1 coins=0", game.Output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void TwoSimulatedPads_PlayAPartyFromTheLobbyToTheResults_InAWindow()
    {
        using var host = new WindowHost(new HostOptions { DataDirectory = _data.Path, Width = Width, Height = Height, EchoLogToConsole = false, Seed = 7 }, withAudio: false);
        PlayerSaver.SetLevelId(1);
        host.Boot(GameBoot.BuildScene);
        // the pads are what this plays with: the window's focus, which other windows on a shared display take, is not
        Objects.Find(DesktopControls.ObjectName)!.GetComponent<DesktopControls>()!.pauseOnFocusLoss = false;
        InputState input = host.Context.Input;
        SimulatedPad[] pads = [input.Simulate(0), input.Simulate(1)];
        foreach (SimulatedPad pad in pads)
            pad.Plug();
        Frames(host, () => UIMgr.Instance.FindUI(ScreenNames.StartUI) is not null, "the start screen");

        FocusNavigator focus = host.Context.Events.navigation;
        Key[] toParty = [Key.GamepadRight, Key.GamepadRight, Key.GamepadRight, Key.GamepadUp, Key.GamepadUp, Key.GamepadUp];
        // Focus is checked before each move, so none is made if it already rests on PartyBtn.
        // After six moves the A button goes to whatever has focus, and a miss shows as a timeout
        // on the lobby.
        foreach (Key move in toParty)
        {
            if (focus.focused?.gameObject.name == "PartyBtn")
                break;
            Tap(host, pads[0], move);
        }
        Tap(host, pads[0], Key.GamepadA);
        Frames(host, () => PartyUI.IsOpen, "the lobby");
        Tap(host, pads[0], Key.GamepadA);
        Tap(host, pads[1], Key.GamepadA);
        Shot(host, "03-pads-lobby");
        Tap(host, pads[0], Key.GamepadStart);
        Tap(host, pads[1], Key.GamepadStart);
        Frames(host, () => GameMgr.Instance is { IsParty: true, gameState: GameState.Play }, "the party's match");

        // Set once, in opposite directions; the wait below only runs frames.
        pads[0].Lean(new Vector2(1f, 0f));
        pads[1].Lean(new Vector2(-1f, 0f));
        // Finding the screen is not enough: its BalanceUI must also report that it has started.
        Frames(host, () => UIMgr.Instance.FindUI(ScreenNames.BalanceUI)?.GetComponent<BalanceUI>() is { IsStarted: true }, "the party's results");
        Shot(host, "04-pads-results");

        GameMgr mgr = GameMgr.Instance!;
        Assert.All(mgr.Humans, h => Assert.True(h.Rank > 0, h.Name + " has no place"));
        // The comparison is ordered: pad 0 pressed A first in the lobby, so it must be the first
        // human.
        Assert.Equal([InputSource.OfPad(0), InputSource.OfPad(1)], mgr.Humans.Select(h => h.Device));
        Assert.Equal(1, PlayerSaver.GetLevelId());
        Assert.Equal(0, PlayerSaver.GetCoin());
    }

    private static void Tap(WindowHost host, SimulatedPad pad, Key button)
    {
        // The tap needs frames to be noticed, so two are run before the caller's next input.
        pad.Tap(button);
        host.Run(maxFrames: 2);
    }

    /// <summary>Runs the window a few frames at a time until <paramref name="condition"/> holds.</summary>
    private static void Frames(WindowHost host, Func<bool> condition, string what)
    {
        // Arguments are evaluated left to right, so State() describes the game after the wait has
        // ended. It also runs on success, and so must cope with there being no match.
        Assert.True(Wait.Within(() =>
        {
            host.Run(maxFrames: 10);
            return condition();
        }, MatchTimeout), Wait.TimedOut(MatchTimeout, what) + " (" + State() + ")");
    }

    /// <summary>
    /// Reads like "match Play of a party, screens StartUI &gt; PartyUI, paused", with "none" when
    /// there is no GameMgr.
    /// </summary>
    private static string State() =>
        "match " + (GameMgr.Instance is { } mgr ? mgr.gameState + (mgr.IsParty ? " of a party" : " of the single player") : "none")
        + ", screens " + string.Join(" > ", UIMgr.Instance.Units.Select(u => u.name)) + (PauseUI.IsOpen ? ", paused" : string.Empty);

    private void Shot(WindowHost host, string name)
    {
        string path = Path.Combine(_shots, name + ".png");
        // Taking the shot advances the game by one frame.
        host.Run(maxFrames: 1, screenshotPath: path);
        output.WriteLine("screenshot " + path);
        Assert.True(File.Exists(path), name + " was not written");
    }

    /// <summary>
    /// Counts from the start of the output, so a line logged before the call satisfies it, and
    /// extra occurrences do no harm.
    /// </summary>
    private void WaitForLine(GameProcess game, string line, int times) =>
        Assert.True(Wait.Within(() => GameOutput.Occurrences(game.Output, line) >= times, ScreenTimeout),
            Wait.TimedOut(ScreenTimeout, "the game to log \"" + line + "\" " + times + " time(s)") + Said(game));

    private void Keep(ScreenShot shot, string name)
    {
        string path = Path.Combine(_shots, name + ".png");
        // Saved before the colour check, so a shot that fails as blank is still there to look at.
        shot.SavePng(path);
        output.WriteLine("screenshot " + path);
        Assert.True(shot.ColourVariety() > 8, name + " looks blank");
    }

    private static string Said(GameProcess game) => GameOutput.Tail(game);
}
