using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;

namespace Sinkhole.Screens;

/// <summary>
/// The pause overlay: resume, the sound switch, the settings and quit. It lies on its own canvas above every screen, outside
/// the screen stack, so that closing it never pops a game screen; while it is open the logic frame stands still.
/// </summary>
public sealed class PauseUI : Behaviour
{
    public const string TemplatePath = ScreenNames.TemplatePrefix + ScreenNames.PauseUI;

    private static readonly ContextSlot<PauseUI> OpenSlot = new();

    public Image soundOn = null!;
    public Image soundOff = null!;

    public static PauseUI? Current => OpenSlot.Value is { Exists: true } open ? open : null;

    public static bool IsOpen => Current is not null;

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

    public void OnResumeClick() => Close();

    public void OnSoundClick() => SoundSwitch.Toggle();

    /// <summary>The settings open over the overlay, the game still paused beneath.</summary>
    public void OnSettingsClick()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        SettingsUI.Open();
    }

    public void OnQuitClick() => EngineContext.Current.Window.Close();

    public void ShowSoundMark()
    {
        bool open = SettingSaver.IsAudioOpen();
        soundOn.gameObject.SetActive(open);
        soundOff.gameObject.SetActive(!open);
    }
}
