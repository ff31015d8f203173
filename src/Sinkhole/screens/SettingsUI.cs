using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;

namespace Sinkhole.Screens;

/// <summary>
/// The settings screen, over the start screen or the pause overlay: every setting applies as it changes (the
/// settings store it), "Reset to defaults" asks first. It works while the game is paused, so nothing here waits
/// for a frame step.
/// </summary>
public sealed class SettingsUI : Component
{
    public SettingRow[] rows = [];
    public GameObject confirm = null!;
    public Button confirmButton = null!;

    private readonly Action<GameSetting> _onSettingChanged;

    public SettingsUI() => _onSettingChanged = OnSettingChanged;

    public static bool IsOpen => UIMgr.Instance.HasUI(ScreenNames.SettingsUI);

    /// <summary>Opens the screen on top of the stack; false when it is open already or cannot be built.</summary>
    public static bool Open() => !IsOpen && UIMgr.Instance.Push(ScreenNames.SettingsUI) is not null;

    /// <summary>Back: the question when it is asked, otherwise the screen.</summary>
    public void OnBackClick()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        if (confirm.activeSelf)
        {
            confirm.SetActive(false);
            return;
        }
        UIMgr.Instance.Remove(ScreenNames.SettingsUI);
    }

    /// <summary>Asks before resetting; the question has the focus, so Enter or A answers it at once.</summary>
    public void OnResetClick()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        confirm.SetActive(true);
        EngineContext.Current.Events.navigation.Reveal(confirmButton);
    }

    public void OnConfirmReset()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        confirm.SetActive(false);
        GameSettings.ResetToDefaults();
        Log.Info("settings: every setting back to its default");
    }

    public void OnCancelReset()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        confirm.SetActive(false);
    }

    protected override void OnAwake() => GameSettings.Changed += _onSettingChanged;

    protected override void OnDestroyed() => GameSettings.Changed -= _onSettingChanged;

    // a reset, F11 or a replay's window can change a setting while the screen is open: every row shows it
    private void OnSettingChanged(GameSetting setting)
    {
        foreach (SettingRow row in rows)
            row.Show();
    }
}
