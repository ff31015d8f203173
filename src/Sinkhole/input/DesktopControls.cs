using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.Engine.UI;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Input;

/// <summary>
/// Keyboard and gamepad play: steering through the on-screen stick's callbacks (A also gives the first touch; a
/// steering key pressed on the start screen gives only the touch, as a first touch on a phone has no direction, and
/// steers from the next key pressed, or from the start of the running if it is still held then),
/// Esc or Start to pause and resume, a lost focus pauses too, M for the sound switch, F11 or Alt+Enter for
/// fullscreen, and the window's size remembered. The menus' focus takes the keys the stick does not need: where the
/// stick is in reach (the start screen and play), arrows, W A S D, the left stick and A steer and start as before,
/// unless the focus ring shows on the start screen (Tab, Enter or the D-pad bring it up there).
/// </summary>
public sealed class DesktopControls : Behaviour, IUpdateWhilePaused
{
    public const string ObjectName = "DesktopControls";

    /// <summary>Off for the built-in pilot: nobody leaves a window it plays in, however the focus moves.</summary>
    public bool pauseOnFocusLoss = true;

    private readonly SteeringDrag _drag = new();
    private WindowMemory _windowMemory = null!;
    private bool _hadFocus;
    private bool _wasTyping;

    /// <summary>The steering keys started the match and do not steer yet.</summary>
    private bool _keysStartedTheMatch;

    public bool IsSteering => _drag.IsDragging;

    protected override void OnStart()
    {
        IGameWindow window = EngineContext.Current.Window;
        _windowMemory = new WindowMemory(window);
        _hadFocus = window.HasFocus;
        FocusNavigator navigation = EngineContext.Current.Events.navigation;
        navigation.keyTakenByGame = KeyTakenByGame;
        // the lobby's pads lean their sticks for themselves, not to move the menus' focus
        navigation.stickTakenByGame = () => PartyUI.IsOpen || SticksSteer();
    }

    protected override void OnUpdate()
    {
        InputState input = EngineContext.Current.Input;
        bool typing = IsTyping();
        HandleWindow(input);
        if (ShouldPause(input, typing) && PauseUI.Open())
        {
            EndFrame();
            return;
        }
        if (!typing && input.WasPressedThisFrame(Key.M))
            SoundSwitch.Toggle();
        // an advert on screen takes every touch, so it takes the keys that stand for touches too
        bool blocked = typing || AdOverlay.Current is { Exists: true };
        if (!blocked)
            Confirm(input);
        Steer(input, blocked);
        EndFrame();
    }

    public void OnPausedUpdate()
    {
        InputState input = EngineContext.Current.Input;
        HandleWindow(input);
        if (!IsTyping())
        {
            // the settings opened over the overlay close first: the match must not run on under them
            // a pause that waits for a pulled-out pad ends when the pad is back or its player is dropped
            bool asked = Fresh(input, Key.Escape) || (input.WasPressedThisFrame(Key.GamepadStart) && !SettingsUI.IsOpen);
            if (asked && PauseUI.Current is not { IsHeldForPad: true })
                PauseUI.Close();
            else if (input.WasPressedThisFrame(Key.M))
                SoundSwitch.Toggle();
        }
        EndFrame();
    }

    private void EndFrame()
    {
        _hadFocus = EngineContext.Current.Window.HasFocus;
        _wasTyping = EngineContext.Current.Events.focusedField is not null;
    }

    /// <summary>A field that had the keyboard at the end of the last frame or has it now keeps every key.</summary>
    private bool IsTyping() => _wasTyping || EngineContext.Current.Events.focusedField is not null;

    private bool ShouldPause(InputState input, bool typing)
    {
        // a window sent to the background stops the player's match; before and after it nothing runs that they could miss
        bool focusLost = pauseOnFocusLoss && _hadFocus && !EngineContext.Current.Window.HasFocus && PlayerInMatch();
        // an advert lies above the pause overlay and takes every input: a pause under it could not be seen or used
        // the lobby's Esc and Start are its players' leave and ready
        bool asked = AdOverlay.Current is null && !PartyUI.IsOpen && (Fresh(input, Key.Escape) || input.WasPressedThisFrame(Key.GamepadStart));
        return !typing && (focusLost || asked);
    }

    private static bool PlayerInMatch() =>
        GameMgr.Instance is { gameState: GameState.Start or GameState.Play } mgr && (mgr.IsParty ? mgr.HumansInMatch() > 0 : mgr.player is { alive: true });

    private void HandleWindow(InputState input)
    {
        bool alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        if (input.WasPressedThisFrame(Key.F11) || (alt && input.WasPressedThisFrame(Key.Enter)))
            WindowMemory.ToggleFullscreen();
        _windowMemory.Track();
    }

    /// <summary>
    /// While no focus shows: Enter or A is the results screen's OK (the one answer it asks for), and A gives the
    /// first touch on the start screen. With the focus showing, the menus press what it is on.
    /// </summary>
    private static void Confirm(InputState input)
    {
        bool alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        bool enter = !alt && Fresh(input, Key.Enter);
        bool buttonA = Fresh(input, Key.GamepadA);
        if (!enter && !buttonA)
            return;
        string? top = TopScreen();
        if (top == ScreenNames.BalanceUI)
        {
            BalanceUI? results = UIMgr.Instance.FindUI(ScreenNames.BalanceUI)?.GetComponent<BalanceUI>();
            if (results is { IsStarted: true })
                results.OnOkClick();
        }
        else if (buttonA && top == ScreenNames.StartUI)
        {
            GameUI.Find()?.joystick.JoystickPointDownHandle?.Invoke(Vector2.Zero);
        }
    }

    /// <summary>Pressed this frame and not used by the menus' focus.</summary>
    private static bool Fresh(InputState input, Key key) =>
        input.WasPressedThisFrame(key) && !EngineContext.Current.Events.navigation.TookThisFrame(key);

    /// <summary>
    /// The keys that steer and start stay the game's where the stick is in reach; while no focus shows, A is the
    /// game's there too, and Enter and A are the results screen's OK.
    /// </summary>
    private static bool KeyTakenByGame(Key key)
    {
        // each of the lobby's players has keys of their own: none of them moves the menus' focus there
        if (PartyUI.IsOpen)
            return true;
        if (KeyboardSteering.IsSteeringKey(key))
            return SticksSteer();
        if (EngineContext.Current.Events.navigation.isVisible)
            return false;
        return (key == Key.GamepadA && StickReachable()) || (key is Key.Enter or Key.GamepadA && TopScreen() == ScreenNames.BalanceUI);
    }

    /// <summary>Steering owns its keys and the stick during play, and on the start screen until the focus ring shows there.</summary>
    private static bool SticksSteer() =>
        StickReachable() && !(TopScreen() == ScreenNames.StartUI && EngineContext.Current.Events.navigation.isVisible);

    private void Steer(InputState input, bool blocked)
    {
        IJoystick? joystick = GameUI.Find()?.joystick;
        // a party's runners are steered by their own devices (PartyControls)
        if (joystick is null || GameMgr.Instance is { IsParty: true })
            return;
        _drag.Update(joystick, blocked || joystick.IsDragging || !SticksSteer() ? Vector2.Zero : Direction(input, joystick));
    }

    private Vector2 Direction(InputState input, IJoystick joystick)
    {
        Vector2 keys = KeysDirection(input, joystick);
        return keys != Vector2.Zero ? keys : GamepadSteering.Direction(input.Stick);
    }

    /// <summary>
    /// The held keys' direction, but for the key that starts the match from the start screen: that one only touches
    /// (so that it does not set the running direction with auto-run on), and the keys steer again from the next key
    /// pressed, or from the start of the running if they are still held then.
    /// </summary>
    private Vector2 KeysDirection(InputState input, IJoystick joystick)
    {
        Vector2 keys = KeyboardSteering.Direction(input);
        if (_keysStartedTheMatch && (KeyboardSteering.AnyPressedThisFrame(input) || GameMgr.Instance is not { gameState: GameState.Wait or GameState.Start }))
            _keysStartedTheMatch = false;
        if (keys != Vector2.Zero && !_keysStartedTheMatch && !_drag.IsDragging && TopScreen() == ScreenNames.StartUI)
        {
            joystick.JoystickPointDownHandle?.Invoke(Vector2.Zero);
            _keysStartedTheMatch = true;
        }
        return _keysStartedTheMatch ? Vector2.Zero : keys;
    }

    /// <summary>Keys steer only where a touch would reach the stick: under the start screen or no screen at all, and no pause overlay over them.</summary>
    private static bool StickReachable() => !PauseUI.IsOpen && TopScreen() is ScreenNames.GameUI or ScreenNames.StartUI;

    private static string? TopScreen()
    {
        IReadOnlyList<UIMgr.Unit> units = UIMgr.Instance.Units;
        return units.Count == 0 ? null : units[^1].name;
    }
}
