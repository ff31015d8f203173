using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;

namespace Sinkhole.Screens;

/// <summary>
/// The pause overlay: resume, the sound switch, the settings, quit (after a question) and how to play. It lies on its
/// own canvas above every screen, outside the screen stack, so that closing it never pops a game screen; while it is
/// open the logic frame stands still.
/// </summary>
public sealed class PauseUI : Behaviour, IUpdateWhilePaused
{
    public const string TemplatePath = ScreenNames.TemplatePrefix + ScreenNames.PauseUI;
    public const string PausedTitle = "Paused";
    public const string ResumeLabel = "Resume";

    private static readonly ContextSlot<PauseUI> OpenSlot = new();

    public Image soundOn = null!;
    public Image soundOff = null!;
    public GameObject panel = null!;
    public Button howToPlayButton = null!;
    public HowToPlay howToPlay = null!;
    public GameObject quitQuestion = null!;
    public Button confirmQuitButton = null!;
    public Text titleTxt = null!;
    public Text resumeTxt = null!;
    private bool _questionHeard;
    private Action? _drop;

    public static PauseUI? Current => OpenSlot.Value is { Exists: true } open ? open : null;

    public static bool IsOpen => Current is not null;

    /// <summary>Open for a pad that was pulled out: it stays until the pad is back (its watcher closes it) or its player is dropped.</summary>
    public bool IsHeldForPad => _drop is not null;

    /// <summary>
    /// Opens the overlay for a party's pad that was pulled out: <paramref name="notice"/> in the title's place and
    /// the first button dropping <paramref name="who"/>; false when it was open already or cannot be built.
    /// </summary>
    public static bool OpenForPad(string notice, string who, Action drop)
    {
        if (!Open())
            return false;
        PauseUI ui = Current!;
        ui._drop = drop;
        ui.titleTxt.text = notice;
        ui.resumeTxt.text = "Drop " + who;
        Log.Info("PauseUI waits for a pad: " + notice);
        return true;
    }

    /// <summary>Opens the overlay and pauses from the next frame on; false when it was open already or cannot be built.</summary>
    public static bool Open()
    {
        if (IsOpen)
            return false;
        Template? template = Templates.Load(TemplatePath);
        if (template is null)
        {
            Log.Error("PauseUI missing template:" + TemplatePath);
            return false;
        }
        PauseUI ui = Objects.Instantiate(template).GetComponent<PauseUI>()
            ?? throw new InvalidOperationException("the template " + TemplatePath + " has no PauseUI on its root");
        OpenSlot.Value = ui;
        ui.ShowSoundMark();
        EngineContext.Current.Clock.Pause();
        Log.Info("PauseUI open");
        return true;
    }

    public static void Close()
    {
        if (Current is { } open)
            Objects.Destroy(open.gameObject);
        OpenSlot.Value = null;
        EngineContext.Current.Clock.Resume();
        Log.Info("PauseUI close");
    }

    /// <summary>Resume; while a pad is awaited, the same button drops its player instead.</summary>
    public void OnResumeClick()
    {
        Action? drop = _drop;
        Close();
        drop?.Invoke();
    }

    public void OnSoundClick() => SoundSwitch.Toggle();

    /// <summary>The settings open over the overlay, the game still paused beneath.</summary>
    public void OnSettingsClick()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        SettingsUI.Open();
    }

    public bool IsAskingToQuit => quitQuestion.activeSelf;

    /// <summary>Back: from the question or the card to the panel, from the panel to the game.</summary>
    public void OnBack()
    {
        if (IsAskingToQuit)
            OnQuitCancelled();
        else if (howToPlay.IsShown)
            howToPlay.Dismiss();
        else if (!IsHeldForPad)
            OnResumeClick();
    }

    /// <summary>Asks before the game ends.</summary>
    public void OnQuitClick()
    {
        ShowPanel(false);
        quitQuestion.SetActive(true);
        _questionHeard = false;
        EngineContext.Current.Events.navigation.Select(confirmQuitButton);
        Log.Info("PauseUI asks to quit");
    }

    public void OnQuitConfirmed() => EngineContext.Current.Window.Close();

    public void OnQuitCancelled()
    {
        quitQuestion.SetActive(false);
        ShowPanel(true);
    }

    public void OnHowToPlayClick()
    {
        ShowPanel(false);
        howToPlay.gameObject.SetActive(true);
        howToPlay.Show();
    }

    public void OnHowToPlayDismissed()
    {
        howToPlay.gameObject.SetActive(false);
        ShowPanel(true);
        EngineContext.Current.Events.navigation.Select(howToPlayButton);
    }

    /// <summary>The card's watch for a touch; Enter or A answers the question yes, whether or not the focus ring shows, but not the key that asked it.</summary>
    public void OnPausedUpdate()
    {
        // the card is made hidden, so it never had the start-up that paused frames do not run
        howToPlay.Tick();
        if (!IsAskingToQuit)
            return;
        if (!_questionHeard)
        {
            _questionHeard = true;
            return;
        }
        InputState input = EngineContext.Current.Input;
        bool alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        if ((!alt && input.WasPressedThisFrame(Key.Enter)) || input.WasPressedThisFrame(Key.GamepadA))
            OnQuitConfirmed();
    }

    private void ShowPanel(bool shown)
    {
        panel.SetActive(shown);
        howToPlayButton.gameObject.SetActive(shown);
    }

    public void ShowSoundMark()
    {
        bool open = SettingSaver.IsAudioOpen();
        soundOn.gameObject.SetActive(open);
        soundOff.gameObject.SetActive(!open);
    }
}
