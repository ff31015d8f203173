using System.Globalization;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Screens;

/// <summary>
/// The "REPLAY" banner over a replay being watched: what is playing and how far it is, and its controls. Space or
/// the gamepad's A pauses, → or the pad's right speeds up (1×, 2×, 4×), Esc or B leaves; the buttons do the same.
/// Once the verdict shows, any key or click leaves.
/// It lies on a canvas of its own over a backdrop that keeps every pointer from the replayed game.
/// </summary>
public sealed class ReplayBanner : Behaviour, IUpdateWhilePaused
{
    public const string TemplatePath = "Prefabs/UI/ReplayBanner";

    public Text infoTxt = null!;
    public Text progressTxt = null!;
    public Text stateTxt = null!;
    public Text pauseLabel = null!;
    public Text speedLabel = null!;
    private static readonly ContextSlot<IReplayControls> ControlsSlot = new();
    private int _shownSecond = -1;
    private int _shownSpeed;
    private bool _shownPaused;
    private bool _shownDone;

    /// <summary>The replay this host plays, set by the replay itself; none in the player's game.</summary>
    public static IReplayControls? Controls
    {
        get => EngineContext.CurrentOrNull is null ? null : ControlsSlot.Value;
        set => ControlsSlot.Value = value;
    }

    protected override void OnStart()
    {
        if (Controls is { } session)
            infoTxt.text = Describe(session.Recording);
        FocusNavigator navigation = EngineContext.Current.Events.navigation;
        navigation.keyTakenByGame = IsShortcut;
        navigation.stickTakenByGame = static () => true;
        Show();
    }

    protected override void OnUpdate() => Step();

    /// <summary>The banner's own shortcuts are kept from the keys' focus, which still reaches its buttons by Tab and the other ways.</summary>
    private static bool IsShortcut(Key key) =>
        key is Key.Escape or Key.GamepadB or Key.Backspace or Key.Space or Key.GamepadA or Key.Right or Key.GamepadRight;

    public void OnPausedUpdate() => Step();

    public void OnPauseClick() => Controls?.TogglePause();

    public void OnSpeedClick() => Controls?.SpeedUp();

    public void OnLeaveClick() => Controls?.Leave();

    /// <summary>"Level 12 · 18 runners · Ann".</summary>
    public static string Describe(MatchRecording recording) =>
        "Level " + recording.Start.Level.ToString(CultureInfo.InvariantCulture)
        + " · " + recording.Outcome.Field.ToString(CultureInfo.InvariantCulture) + " runners · " + recording.Start.PlayerName;

    /// <summary>Logic frames as minutes and seconds, "1:05".</summary>
    public static string Clock(int frames)
    {
        int seconds = (int)(frames * (double)FrameClock.DefaultStep);
        return (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("D2", CultureInfo.InvariantCulture);
    }

    public static string SpeedText(int speed) => speed.ToString(CultureInfo.InvariantCulture) + "×";

    private void Step()
    {
        if (Controls is not { } session)
            return;
        InputState input = EngineContext.Current.Input;
        if (session.Verdict is not null && AnyPress(input))
            session.Leave();
        else if (input.WasPressedThisFrame(Key.Escape) || input.WasPressedThisFrame(Key.GamepadB) || input.WasPressedThisFrame(Key.Backspace))
            session.Leave();
        else if (input.WasPressedThisFrame(Key.Space) || input.WasPressedThisFrame(Key.GamepadA))
            session.TogglePause();
        else if (input.WasPressedThisFrame(Key.Right) || input.WasPressedThisFrame(Key.GamepadRight))
            session.SpeedUp();
        session.OnFrame();
        Show();
    }

    /// <summary>A key, a pad button or a click in this frame: once the verdict shows, any of them ends the replay.</summary>
    private static bool AnyPress(InputState input)
    {
        IReadOnlyList<InputEvent> events = input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Kind is InputEventKind.KeyDown or InputEventKind.PointerDown)
                return true;
        }
        return false;
    }

    // texts change only when what they say does, so a watched replay makes no garbage between seconds
    private void Show()
    {
        if (Controls is not { } session)
            return;
        int second = (int)(session.MatchFrame * (double)FrameClock.DefaultStep);
        if (second != _shownSecond)
        {
            _shownSecond = second;
            progressTxt.text = Clock(session.MatchFrame) + " / " + Clock(session.Recording.Outcome.Frames);
        }
        bool done = session.Verdict is not null;
        if (session.Speed != _shownSpeed || session.IsPaused != _shownPaused || done != _shownDone)
        {
            _shownSpeed = session.Speed;
            _shownPaused = session.IsPaused;
            _shownDone = done;
            speedLabel.text = SpeedText(session.Speed);
            pauseLabel.text = session.IsPaused ? "Play" : "Pause";
            stateTxt.text = StateText(session);
        }
    }

    private static string StateText(IReplayControls session)
    {
        if (session.Verdict is { } verdict)
            return verdict.Identical ? "Played back exactly" : "Differs from the recording at frame " + verdict.DivergedAt.ToString(CultureInfo.InvariantCulture);
        return session.IsPaused ? "Paused" : string.Empty;
    }
}
