using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;

namespace Sinkhole.Screens;

/// <summary>
/// The short hint of how to play: the goal in three lines, what auto-run and the shock wave do, and the controls of
/// the device in use. It goes at the
/// first touch (a press, a key, a button, a lean of the stick) after the frame it came in; the touch itself goes
/// on to whatever it was meant for.
/// </summary>
public sealed class HowToPlay : Behaviour
{
    public const string Rules =
        "Keep moving! Tiles you step on sink and vanish.\n"
        + "Fall below the bottom layer and you are out.\n"
        + "The last one standing wins.";

    public const string AutoRunTip = "Auto-run is on: you keep going the way you last steered";
    public const string ShockWaveTip = "Shock wave: pushes nearby robots away at the start";

    public const string KeyboardControls = "Steer with W A S D or the arrow keys. Esc pauses.";
    public const string MouseControls = "Drag anywhere to steer. Esc pauses.";
    public const string GamepadControls = "Steer with the left stick. Start pauses.";

    public Text rulesTxt = null!;
    public Text tipsTxt = null!;
    public Text controlsTxt = null!;

    /// <summary>What shows and goes; the object itself keeps its room, so nothing around it moves when it goes.</summary>
    public GameObject face = null!;

    /// <summary>True for the pause overlay's copy, which its overlay ticks in paused frames; false for the start screen's.</summary>
    public bool whilePaused;

    private bool _armed;

    public UIEvent onDismissed { get; } = new();

    public bool IsShown => face.activeSelf;

    public static string ControlsFor(InputDevice device) => device switch
    {
        InputDevice.Mouse => MouseControls,
        InputDevice.Gamepad => GamepadControls,
        _ => KeyboardControls,
    };

    /// <summary>The device the player is using: the last one touched, before any a pad if one is plugged in.</summary>
    public static InputDevice DeviceInUse(InputState input) =>
        input.LastDevice ?? (input.GamepadConnected ? InputDevice.Gamepad : InputDevice.Keyboard);

    /// <summary>The auto-run line only while auto-run is on: with it off, the runner stops when let go.</summary>
    public static string TipsFor(bool autoRun) => autoRun ? BothTips : ShockWaveTip;

    private const string BothTips = AutoRunTip + "\n" + ShockWaveTip;

    public void Show()
    {
        rulesTxt.text = Rules;
        tipsTxt.text = TipsFor(PlayerSaver.IsAuto());
        controlsTxt.text = ControlsFor(DeviceInUse(EngineContext.Current.Input));
        face.SetActive(true);
        _armed = false;
    }

    public void Dismiss()
    {
        if (!IsShown)
            return;
        face.SetActive(false);
        onDismissed.Invoke();
    }

    protected override void OnUpdate()
    {
        if (!whilePaused)
            Tick();
    }

    /// <summary>Follows the device in use and goes at the first touch; once a frame while shown.</summary>
    public void Tick()
    {
        if (!IsShown)
            return;
        InputState input = EngineContext.Current.Input;
        controlsTxt.text = ControlsFor(DeviceInUse(input));
        tipsTxt.text = TipsFor(PlayerSaver.IsAuto());
        if (!_armed)
        {
            // the press that brought the hint up is not the one that takes it away
            _armed = true;
            return;
        }
        if (Touched(input))
            Dismiss();
    }

    private static bool Touched(InputState input)
    {
        IReadOnlyList<InputEvent> events = input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Kind is InputEventKind.PointerDown or InputEventKind.KeyDown)
                return true;
        }
        return input.Stick.Length() >= FocusNavigator.StickPush;
    }
}
