using Sinkhole.Engine.Storage;

// the savers keep the namespace the game's design gives them, apart from the rest of data/
namespace Sinkhole.GameSaveData;

/// <summary>The sound switch in the preference store.</summary>
public static class SettingSaver
{
    public const string SettingAudioKey = "SettingAudio";

    public static bool IsAudioOpen() => Prefs.GetInt(SettingAudioKey, 1) > 0;

    public static void SetAudioOpen(bool open) => Prefs.SetInt(SettingAudioKey, open ? 1 : 0);
}
