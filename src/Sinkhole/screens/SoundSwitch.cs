using Sinkhole.Data;
using Sinkhole.GameSaveData;

namespace Sinkhole.Screens;

/// <summary>The sound switch as the start screen's sound button works it, for the M key and the pause overlay.</summary>
public static class SoundSwitch
{
    public static void Toggle()
    {
        // the click plays under the switch as it was: switching off still clicks, switching on is silent
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        SettingSaver.SetAudioOpen(!SettingSaver.IsAudioOpen());
        bool off = !SettingSaver.IsAudioOpen();
        if (UIMgr.Instance.FindUI(ScreenNames.StartUI)?.GetComponent<StartUI>() is { } start)
            start.audioClose.gameObject.SetActive(off);
        PauseUI.Current?.ShowSoundMark();
    }
}
