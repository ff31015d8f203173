using Sinkhole.Data;
using Sinkhole.Data.Party;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Match;

namespace Sinkhole.Screens;

/// <summary>
/// The party lobby, over the start screen. Each human joins from their own device (A on a pad, Space for "keys 1" on
/// W A S D, Enter for "keys 2" on the arrows), steps their colour (left, right) and skin (up, down), says they are
/// ready (Start on a pad, their join key again on the keyboard) and leaves (B, Esc for the last keyboard half to
/// join). The match starts once two to four have joined and all are ready, or at once from the Start button or Tab.
/// Esc or B from nobody seated closes the lobby; a seated pad pulled out leaves.
/// </summary>
public sealed class PartyUI : Behaviour
{
    public const string NoProgressNote = "Party matches pay no coins and do not advance your level.";
    public const string JoinPrompt = "A, Space or Enter\nto join";

    public Image[] slotPanels = Array.Empty<Image>();
    public Text[] slotTitles = Array.Empty<Text>();
    public Text[] slotDevices = Array.Empty<Text>();
    public Text[] slotSkins = Array.Empty<Text>();
    public Text[] slotStates = Array.Empty<Text>();
    public Button startButton = null!;
    public Text startTxt = null!;
    public Color emptyColour;

    /// <summary>The shown name of every encoded skin ("Cap 2").</summary>
    public string[] skinNames = Array.Empty<string>();

    private PartyLobby _lobby = null!;
    private bool _starting;

    public PartyLobby Lobby => _lobby;

    public static bool IsOpen => UIMgr.Instance.Units is { Count: > 0 } units && units[^1].name == ScreenNames.PartyUI;

    protected override void OnStart()
    {
        _lobby = new PartyLobby(OwnedSkinsWornFirst());
        Show();
    }

    protected override void OnUpdate()
    {
        if (_starting)
            return;
        InputState input = EngineContext.Current.Input;
        LeaveUnpluggedPads(input);
        IReadOnlyList<InputEvent> events = input.FrameEvents;
        for (int i = 0; i < events.Count && !_starting; i++)
        {
            InputEvent e = events[i];
            if (e.Kind == InputEventKind.KeyDown)
                Hear(e.Key, e.Source);
        }
        if (!_starting && _lobby.AllReady)
            StartForAll();
        if (!_starting)
            Show();
    }

    /// <summary>The Start button and Tab: play with whoever has joined, ready or not.</summary>
    public void OnStartClick()
    {
        if (!_lobby.CanStart || _starting)
            return;
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        StartForAll();
    }

    public void OnCloseClick()
    {
        if (_starting)
            return;
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        UIMgr.Instance.Pop();
    }

    /// <summary>Leaves the lobby and the start screen for a new game of <paramref name="party"/> on the saved level's arena.</summary>
    public static void Begin(PartyLineup party)
    {
        while (UIMgr.Instance.Units.Count > 0 && UIMgr.Instance.Units[^1].name is ScreenNames.PartyUI or ScreenNames.StartUI)
            UIMgr.Instance.Pop();
        Log.Info("Party of " + party.Seats.Count + " starts");
        PartyLineup.Next = party;
        Objects.Find(MainScene.ObjectName)?.GetComponent<MainScene>()?.CreateGame();
    }

    private void StartForAll()
    {
        if (_lobby.ToLineup() is not { } party)
            return;
        _starting = true;
        Begin(party);
    }

    private void Hear(Key key, InputSource source)
    {
        switch (source.Kind)
        {
            case InputSourceKind.Keys1:
                HearKeys(source, key, Key.Space, key switch { Key.A => -1, Key.D => 1, _ => 0 }, key switch { Key.W => 1, Key.S => -1, _ => 0 });
                break;
            case InputSourceKind.Keys2:
                HearKeys(source, key, Key.Enter, key switch { Key.Left => -1, Key.Right => 1, _ => 0 }, key switch { Key.Up => 1, Key.Down => -1, _ => 0 });
                break;
            case InputSourceKind.Pad:
                HearPad(source, key);
                break;
            case InputSourceKind.Keyboard when key == Key.Escape:
                LeaveOrClose(LastKeyboardSeat());
                break;
            case InputSourceKind.Keyboard when key == Key.Tab:
                OnStartClick();
                break;
        }
    }

    private void HearKeys(InputSource source, Key key, Key joinKey, int colourStep, int skinStep)
    {
        if (key == joinKey)
        {
            if (!_lobby.Join(source))
                _lobby.ToggleReady(source);
        }
        else
        {
            Step(source, colourStep, skinStep);
        }
    }

    private void HearPad(InputSource source, Key key)
    {
        switch (key)
        {
            case Key.GamepadA:
                _lobby.Join(source);
                break;
            case Key.GamepadStart:
                _lobby.ToggleReady(source);
                break;
            case Key.GamepadB:
                LeaveOrClose(_lobby.SeatOf(source) is null ? null : source);
                break;
            default:
                Step(source, key switch { Key.GamepadLeft => -1, Key.GamepadRight => 1, _ => 0 }, key switch { Key.GamepadUp => 1, Key.GamepadDown => -1, _ => 0 });
                break;
        }
    }

    /// <summary>A seated pad pulled out gives its seat up: nobody could say it is ready.</summary>
    private void LeaveUnpluggedPads(InputState input)
    {
        for (int i = _lobby.Seats.Count - 1; i >= 0; i--)
        {
            InputSource device = _lobby.Seats[i].Device;
            if (device.IsPad && !input.IsPadConnected(device.Pad))
                _lobby.Leave(device);
        }
    }

    private void Step(InputSource source, int colourStep, int skinStep)
    {
        if (colourStep != 0)
            _lobby.StepColour(source, colourStep);
        if (skinStep != 0)
            _lobby.StepSkin(source, skinStep);
    }

    /// <summary>A seated device leaves; back from nobody seated closes the lobby.</summary>
    private void LeaveOrClose(InputSource? seated)
    {
        if (seated is { } device)
            _lobby.Leave(device);
        else
            OnCloseClick();
    }

    private InputSource? LastKeyboardSeat()
    {
        for (int i = _lobby.Seats.Count - 1; i >= 0; i--)
        {
            InputSource device = _lobby.Seats[i].Device;
            if (!device.IsPad)
                return device;
        }
        return null;
    }

    private void Show()
    {
        for (int i = 0; i < slotPanels.Length; i++)
        {
            LobbySeat? seat = i < _lobby.Seats.Count ? _lobby.Seats[i] : null;
            slotPanels[i].color = seat is null ? emptyColour : PartyColours.Of(seat.ColourIndex);
            slotTitles[i].text = seat is null ? "Player " + (i + 1) : "Player " + (i + 1) + " · " + PartyColours.NameOf(seat.ColourIndex);
            slotDevices[i].text = seat is null ? JoinPrompt : seat.Device.Label;
            slotSkins[i].text = seat is null ? string.Empty : SkinName(_lobby.OwnedSkins[seat.SkinChoice]);
            slotStates[i].text = seat is null ? string.Empty : seat.Ready ? "READY" : ReadyHint(seat.Device);
        }
        startButton.interactable = _lobby.CanStart;
        startTxt.text = _lobby.CanStart ? "START" : "2 to 4 players";
    }

    private static string ReadyHint(InputSource device) => device.Kind switch
    {
        InputSourceKind.Keys1 => "Space when ready",
        InputSourceKind.Keys2 => "Enter when ready",
        _ => "Start when ready",
    };

    private string SkinName(int encoded) => (uint)encoded < (uint)skinNames.Length ? skinNames[encoded] : string.Empty;

    /// <summary>The owned skins with the worn one first, so that the first to join wears what the player wears.</summary>
    private static int[] OwnedSkinsWornFirst()
    {
        int[] owned = PlayerSaver.GetSkins();
        int worn = Array.IndexOf(owned, PlayerSaver.GetCurSkin());
        if (worn > 0)
            (owned[0], owned[worn]) = (owned[worn], owned[0]);
        return owned;
    }
}
