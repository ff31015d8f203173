/*
 * Drives a booted game to a named screen through the same screen methods, handlers and input
 * events that play uses. Prepare must run before the host boots, because one scene depends on what
 * is already in the data folder; Enter runs after it and carries out the steps for the scene. Boot
 * does both in order, while callers with their own host can call the two themselves. Enter gets
 * the host's RunUntil as a delegate, which runs frames until a condition holds or the limit is
 * reached and tells which. With a condition that is never true it simply runs that many frames and
 * returns false, which is why such calls appear negated in the results.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Data.Party;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.Engine.Storage;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Services;

namespace Sinkhole.Tests.Screens;

/// <summary>Brings a freshly booted game to each screen a player meets, by playing it there.</summary>
internal static class InterfaceScenes
{
    /// <summary>
    /// The names also become part of the data folder's name in Boot, so they must be valid in a
    /// path.
    /// </summary>
    public const string Start = "start";
    public const string Store = "store";
    public const string Countdown = "countdown";
    public const string Play = "play";
    public const string Results = "results";
    public const string Pause = "pause";
    public const string Advert = "advert";
    public const string Notice = "notice";
    public const string History = "history";
    public const string Settings = "settings";
    public const string PauseSettings = "pause-settings";
    public const string StartReturning = "start-returning";
    public const string AutoTip = "auto-tip";
    public const string StoreReveal = "store-reveal";
    public const string ResultsTreble = "results-treble";
    public const string PauseHowToPlay = "pause-how-to-play";
    public const string PauseQuit = "pause-quit";
    public const string AdvertSkip = "advert-skip";
    public const string PartyLobby = "party-lobby";
    public const string PartyResults = "party-results";
    public const string PartyPadPause = "party-pad-pause";

    /// <summary>
    /// A name listed here needs a case in Enter, which throws for one it does not know.
    /// </summary>
    public static readonly string[] All =
    [
        Start, Store, Countdown, Play, Results, Pause, Advert, Notice, History, Settings, PauseSettings,
        StartReturning, AutoTip, StoreReveal, ResultsTreble, PauseHowToPlay, PauseQuit, AdvertSkip,
        PartyLobby, PartyResults, PartyPadPause,
    ];

    /// <summary>
    /// A fresh game in its own folder under <paramref name="root"/>, at that window size, level and interface scale
    /// (as the player sets it), played to the scene.
    /// </summary>
    public static HeadlessHost Boot(string root, string scene, int width, int height, int? percent, int level = 1, bool frameRate = false)
    {
        // Window size, percentage and level keep the saves of different boots apart. The frame
        // rate flag is not in the name, so boots differing only in that share a folder under the
        // same root.
        string data = Path.Combine(root, $"{scene}-{width}x{height}-{percent}-{level}");
        Prepare(scene, data);
        var host = new HeadlessHost(new HostOptions { DataDirectory = data, Width = width, Height = height, EchoLogToConsole = false, Seed = 6 });
        // PlayerSaver is static and takes no host, so the new context is made current first. The
        // level is set before Boot so that it is in place when the scene is built.
        host.Context.MakeCurrent();
        PlayerSaver.SetLevelId(level);
        host.Boot(GameBoot.BuildScene);
        // A null percentage means the automatic scale. Both settings are made before Enter, so the
        // screens opened on the way are drawn with them.
        GameSettings.InterfaceScale = percent ?? GameSettings.AutomaticInterfaceScale;
        GameSettings.ShowFrameRate = frameRate;
        Assert.True(Enter(scene, host.RunUntil), "the game did not reach " + scene);
        return host;
    }

    /// <summary>What has to be in the data folder before boot (a save that cannot be written, for the notice).</summary>
    public static void Prepare(string scene, string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        // A folder takes the place of the preference file, so writing a file at that path fails.
        if (scene == Notice)
            Directory.CreateDirectory(Path.Combine(dataFolder, PreferenceStore.FileName));
    }

    /// <summary>Plays from the start screen to the scene; false when it was not reached.</summary>
    public static bool Enter(string scene, Func<Func<bool>, int, bool> runUntil)
    {
        // A few frames for the start screen to come up. The cases below use it without a null
        // check, so a missing screen throws instead of returning false. Scenes that call Enter
        // again pass through here twice.
        runUntil(() => false, 3);
        switch (scene)
        {
            case Start:
                return StartScreen() is not null;
            case Store:
                StartScreen()!.onStoreClick();
                // The first half runs 60 frames and is false, so the answer rests on whether the
                // store is open after them.
                return runUntil(() => false, 60) || UIMgr.Instance.HasUI(ScreenNames.StoreUI);
            case Countdown:
                Touch();
                return runUntil(() => GameUI.Find()!.readyObj.activeSelf, 60 * 20);
            case Play:
                Touch();
                // The Play state alone is not enough: the countdown object must be hidden as well,
                // or it would still lie over the screen.
                return runUntil(() => GameMgr.Instance!.gameState == GameState.Play && !GameUI.Find()!.timerCountDown.activeSelf, 60 * 30);
            case Results:
                Touch();
                // After the one touch nothing steers, and the match is left to run to its end
                // within 7200 frames. The 90 frames after the results have started let them move
                // on before anyone measures them.
                return runUntil(() => UIMgr.Instance.FindUI(ScreenNames.BalanceUI)?.GetComponent<BalanceUI>() is { IsStarted: true }, 60 * 120)
                    && !runUntil(() => false, 90);
            case Pause:
                return PauseUI.Open() && !runUntil(() => false, 2);
            case Advert:
                // the local network loads its adverts a while after boot
                runUntil(() => false, 60 * 10);
                // Called only after the wait above, since there may be no advert to show before
                // it.
                AdMgr.Instance!.ShowAd(AdType.RewardSkill, null);
                return runUntil(() => AdOverlay.Current is not null, 60 * 10) && !runUntil(() => false, 2);
            case History:
                StartScreen()!.OnHistoryClick();
                // the list is read behind the frame
                return runUntil(() => UIMgr.Instance.FindUI(ScreenNames.HistoryUI)?.GetComponent<HistoryUI>() is { IsLoaded: true }, 60 * 10)
                    && !runUntil(() => false, 3);
            case Settings:
                StartScreen()!.OnSettingsClick();
                // The frames run first because the left side is evaluated first; IsOpen is then
                // read with the screen settled.
                return !runUntil(() => false, 2) && SettingsUI.IsOpen;
            case PauseSettings:
                Touch();
                // The result is ignored. The chain below stops at the first step that fails, so
                // the settings are opened only over a pause screen that did open.
                runUntil(() => GameMgr.Instance!.gameState == GameState.Play, 60 * 30);
                return PauseUI.Open() && !runUntil(() => false, 1) && SettingsUI.Open() && !runUntil(() => false, 2);
            case Notice:
                // A changed coin count gives the store something to write, and that write fails on
                // the folder made by Prepare.
                PlayerSaver.SetCoin(PlayerSaver.GetCoin() + 1);
                // the save is written behind the frame, and the notice hears of its failure in a later one
                runUntil(() => false, 1);
                // Waits for the background write to end, so the frames counted next are spent only
                // on the game noticing the failure.
                Prefs().WaitForWritesBehind();
                bool shown = runUntil(() => Prefs().SaveProblem is not null, 60 * 5) && !runUntil(() => false, 3);
                return shown && PauseUI.Open() && !runUntil(() => false, 2);
            case StartReturning:
                // the start screen of a later game, once the first start's hint has been put away
                StartScreen()!.howToPlay.Dismiss();
                UIMgr.Instance.Pop();
                runUntil(() => false, 1);
                Objects.Find(MainScene.ObjectName)!.GetComponent<MainScene>()!.CreateGame();
                return !runUntil(() => false, 3) && !StartScreen()!.howToPlay.gameObject.activeInHierarchy;
            case AutoTip:
                Button auto = GameUI.Find()!.transform.Find("AutoHolder")!.Find("AutoBtn")!.GetComponent<Button>()!;
                // WorldRect is in window pixels, so its centre can be used directly as the pointer
                // position.
                Vector2 over = auto.rectTransform.WorldRect.center;
                EngineContext.Current.Input.Enqueue(InputEvent.Move(over.X, over.Y));
                // the tip shows where it has room (HoverTipTests)
                return !runUntil(() => false, 3) && auto.isHovered;
            case StoreReveal:
                // The coins are set before the store opens so that the draw can be paid for.
                // Success is read from the number of skins owned, two after this one draw.
                PlayerSaver.SetCoin(100);
                StartScreen()!.onStoreClick();
                runUntil(() => false, 60);
                UIMgr.Instance.FindUI(ScreenNames.StoreUI)!.GetComponent<StoreUI>()!.OnDrawClick();
                return !runUntil(() => false, 20) && Global.Instance.OwnSkinCount() == 2;
            case ResultsTreble:
                if (!Enter(Results, runUntil))
                    return false;
                BalanceUI results = UIMgr.Instance.FindUI(ScreenNames.BalanceUI)!.GetComponent<BalanceUI>()!;
                // Reports the advert as completed without showing one, so this scene does not
                // depend on an advert having loaded.
                results.OnAdCompleted();
                return !runUntil(() => false, 30) && results.trebleBonus.activeInHierarchy;
            case PauseHowToPlay:
                PauseUI.Open();
                runUntil(() => false, 2);
                PauseUI.Current!.OnHowToPlayClick();
                return !runUntil(() => false, 2) && PauseUI.Current.howToPlay.IsShown;
            case PauseQuit:
                PauseUI.Open();
                runUntil(() => false, 2);
                PauseUI.Current!.OnQuitClick();
                return !runUntil(() => false, 2) && PauseUI.Current.IsAskingToQuit;
            case AdvertSkip:
                if (!Enter(Advert, runUntil))
                    return false;
                // Pressing skip must only raise the question, so the overlay is expected to be
                // still there when it is asked.
                AdOverlay.Current!.SkipButton!.Press();
                return !runUntil(() => false, 2) && AdOverlay.Current.IsAskingToSkip;
            case PartyLobby:
                StartScreen()!.OnPartyClick();
                runUntil(() => false, 2);
                EngineContext.Current.Input.Simulate(1).Plug();
                EngineContext.Current.Input.Enqueue(InputEvent.KeyPress(Key.Space));
                EngineContext.Current.Input.Enqueue(InputEvent.PadPress(1, Key.GamepadA));
                // This frame lets both joins be taken before Space is pressed again. The second
                // press makes the first seat ready, and the pattern below wants exactly two seats
                // with only the first one ready.
                runUntil(() => false, 1);
                EngineContext.Current.Input.Enqueue(InputEvent.KeyPress(Key.Space));
                return !runUntil(() => false, 3) && UIMgr.Instance.FindUI(ScreenNames.PartyUI)?.GetComponent<PartyUI>() is { Lobby.Seats: [{ Ready: true }, { Ready: false }] };
            case PartyResults:
                // Starts the match from a finished line-up, without going through the lobby.
                PartyUI.Begin(new PartyLineup([new PartySeat(1, InputSource.Keys1, 0, 0), new PartySeat(2, InputSource.Keys2, 1, 0)]));
                return runUntil(() => UIMgr.Instance.FindUI(ScreenNames.BalanceUI)?.GetComponent<BalanceUI>() is { IsStarted: true } && GameMgr.Instance!.gameState == GameState.Over, 60 * 120)
                    && !runUntil(() => false, 90);
            case PartyPadPause:
                EngineContext.Current.Input.Simulate(0).Plug();
                // The second pad is simulated but not plugged in, unlike the first, so the seat
                // that relies on it has no device and the game is held on the pause screen.
                EngineContext.Current.Input.Simulate(1);
                PartyUI.Begin(new PartyLineup([new PartySeat(1, InputSource.OfPad(0), 2, 0), new PartySeat(2, InputSource.OfPad(1), 3, 0)]));
                return runUntil(() => PauseUI.Current is { IsHeldForPad: true }, 60 * 20) && !runUntil(() => false, 2);
            default:
                // An unknown name throws, which keeps a mistyped scene apart from one that was not
                // reached.
                throw new ArgumentException("no such scene: " + scene, nameof(scene));
        }
    }

    private static PreferenceStore Prefs() => EngineContext.Current.Prefs;

    /// <summary>
    /// Looked up afresh on each call and null when the start screen is not up, so it follows the
    /// screen being replaced.
    /// </summary>
    private static StartUI? StartScreen() => UIMgr.Instance.FindUI(ScreenNames.StartUI)?.GetComponent<StartUI>();

    /// <summary>The first touch on the stick, as a finger gives it.</summary>
    private static void Touch() => GameUI.Find()!.joystick.JoystickPointDownHandle!(Vector2.Zero);
}
