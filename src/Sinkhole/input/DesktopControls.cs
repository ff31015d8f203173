using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Input;

/// <summary>
/// Keyboard and gamepad play: steering through the on-screen stick's callbacks, Enter or A for the results
/// screen's OK (A also gives the first touch), Esc or Start to pause and resume, a lost focus pauses too,
/// M for the sound switch, F11 or Alt+Enter for fullscreen, and the window's size remembered.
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

    public bool IsSteering => _drag.IsDragging;

    protected override void OnStart()
    {
        IGameWindow window = EngineContext.Current.Window;
        _windowMemory = new WindowMemory(window);
        _hadFocus = window.HasFocus;
    }

    protected override void OnUpdate()
    {
        InputState input = EngineContext.Current.Input;
        bool typing = IsTyping();
        HandleWindow(input);
        if (!typing && GoBack(input))
        {
            EndFrame();
            return;
        }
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
            if (input.WasPressedThisFrame(Key.Escape) || input.WasPressedThisFrame(Key.GamepadStart))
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
        bool asked = AdOverlay.Current is null && (input.WasPressedThisFrame(Key.Escape) || input.WasPressedThisFrame(Key.GamepadStart));
        return !typing && (focusLost || asked);
    }

    /// <summary>Esc or B on a screen that closes that way closes it (and pauses nothing).</summary>
    private static bool GoBack(InputState input)
    {
        if (!input.WasPressedThisFrame(Key.Escape) && !input.WasPressedThisFrame(Key.GamepadB))
            return false;
        IReadOnlyList<UIMgr.Unit> units = UIMgr.Instance.Units;
        if (units.Count == 0 || units[^1].ui.gameObject.GetComponent<IClosesOnBack>() is not { } screen)
            return false;
        screen.OnBack();
        return true;
    }

    private static bool PlayerInMatch() =>
        GameMgr.Instance is { gameState: GameState.Start or GameState.Play, player.alive: true };

    private void HandleWindow(InputState input)
    {
        bool alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        if (input.WasPressedThisFrame(Key.F11) || (alt && input.WasPressedThisFrame(Key.Enter)))
            _windowMemory.ToggleFullscreen();
        _windowMemory.Track();
    }

    private static void Confirm(InputState input)
    {
        bool alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        bool enter = !alt && input.WasPressedThisFrame(Key.Enter);
        bool buttonA = input.WasPressedThisFrame(Key.GamepadA);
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

    private void Steer(InputState input, bool blocked)
    {
        IJoystick? joystick = GameUI.Find()?.joystick;
        if (joystick is null)
            return;
        _drag.Update(joystick, blocked || joystick.IsDragging || !StickReachable() ? Vector2.Zero : Direction(input));
    }

    private static Vector2 Direction(InputState input)
    {
        Vector2 keys = KeyboardSteering.Direction(input);
        return keys != Vector2.Zero ? keys : GamepadSteering.Direction(input.Stick);
    }

    /// <summary>Keys steer only where a touch would reach the stick: under the start screen or no screen at all.</summary>
    private static bool StickReachable() => TopScreen() is ScreenNames.GameUI or ScreenNames.StartUI;

    private static string? TopScreen()
    {
        IReadOnlyList<UIMgr.Unit> units = UIMgr.Instance.Units;
        return units.Count == 0 ? null : units[^1].name;
    }
}
