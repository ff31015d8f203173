using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Support;

/// <summary>
/// The game booted headless with its recorder, driven by a party: the start screen's Party button, humans joining
/// the lobby from keyboard halves or simulated pads, and their match played on.
/// </summary>
internal sealed class PartyGame : IDisposable
{
    /// <summary>The robots' entry and the countdown take under ten seconds; a match of standing humans a minute more.</summary>
    public const int MatchFrames = 60 * 90;

    private readonly TempFolder _folder = new("party");
    private readonly SimulatedPad?[] _pads = new SimulatedPad?[InputState.MaxPads];

    public PartyGame(int level = 2, int seed = 5)
    {
        Host = new HeadlessHost(new HostOptions { DataDirectory = _folder.Path, Seed = seed, EchoLogToConsole = false });
        Host.Context.MakeCurrent();
        PlayerSaver.SetLevelId(level);
        PlayerSaver.SetCoin(100);
        Keeper = ReplayKeeper.Attach(Host, _folder.Path);
        Host.Boot(GameBoot.BuildScene);
        Host.RunFrames(2);
    }

    public HeadlessHost Host { get; }

    public ReplayKeeper Keeper { get; }

    public string DataFolder => _folder.Path;

    public GameMgr Mgr => GameMgr.Instance!;

    public PartyUI? Lobby => UIMgr.Instance.FindUI(ScreenNames.PartyUI)?.GetComponent<PartyUI>();

    public BalanceUI? Results => UIMgr.Instance.FindUI(ScreenNames.BalanceUI)?.GetComponent<BalanceUI>();

    public bool Paused => Host.Context.Clock.IsPaused;

    /// <summary>Clicks the start screen's Party button where it is drawn.</summary>
    public void OpenLobby()
    {
        Button party = Objects.Find("PartyBtn")!.GetComponent<Button>()!;
        Vector2 at = party.gameObject.GetComponent<RectTransform>()!.WorldRect.center;
        Host.PointerDown(at);
        Host.PointerUp(at);
        Host.RunFrames(2);
        Assert.NotNull(Lobby);
    }

    public SimulatedPad Pad(int index)
    {
        if (_pads[index] is { } pad)
            return pad;
        SimulatedPad made = Host.Context.Input.Simulate(index);
        made.Plug();
        _pads[index] = made;
        return made;
    }

    /// <summary>Presses and lets go of a key within one frame.</summary>
    public void Tap(Key key)
    {
        Host.Inject(InputEvent.KeyPress(key));
        Host.Inject(InputEvent.KeyRelease(key));
        Host.RunFrames(1);
    }

    public void Hold(Key key) => Host.Inject(InputEvent.KeyPress(key));

    public void Let(Key key) => Host.Inject(InputEvent.KeyRelease(key));

    public void TapPad(int index, Key button)
    {
        Pad(index).Tap(button);
        Host.RunFrames(1);
    }

    /// <summary>Two humans join from <paramref name="devices"/> ("keys" for the two keyboard halves, "pads" for pads 1 and 2) and say they are ready.</summary>
    public void JoinAndReady(string devices)
    {
        OpenLobby();
        if (devices == "keys")
        {
            Tap(Key.Space);
            Tap(Key.Enter);
            Assert.Equal(2, Lobby!.Lobby.Seats.Count);
            Tap(Key.Space);
            Tap(Key.Enter);
        }
        else
        {
            TapPad(0, Key.GamepadA);
            TapPad(1, Key.GamepadA);
            Assert.Equal(2, Lobby!.Lobby.Seats.Count);
            TapPad(0, Key.GamepadStart);
            TapPad(1, Key.GamepadStart);
        }
    }

    public void RunUntilPlay() =>
        Assert.True(Host.RunUntil(() => GameMgr.Instance is { IsParty: true, gameState: GameState.Play }, 60 * 20), "the party's match did not start");

    public void RunUntilResults() =>
        Assert.True(Host.RunUntil(() => Results is not null && Mgr.PartyResultKnown, MatchFrames), "the party's results did not open");

    public Human Human(int index) => Mgr.Humans[index];

    /// <summary>The party's match as its replay was kept once the next game came.</summary>
    public MatchRecording KeptReplay()
    {
        Keeper.Stop();
        string file = Keeper.Folder.Files()[0];
        return ReplayFile.Read(file);
    }

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}
