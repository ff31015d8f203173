using Sinkhole.Engine.Storage;

// the savers keep the namespace the game's design gives them, apart from the rest of data/
namespace Sinkhole.GameSaveData;

/// <summary>
/// Saved settings that are none of their choices (a hand edit, a damaged disk), put back to their default once at
/// boot: one warning each, the file as it was kept aside once, as the progress's repairs do.
/// </summary>
public static class SettingsRepair
{
    public static void Run()
    {
        Choice(GameSettings.SoundVolumeKey, GameSettings.SoundVolumes, GameSettings.DefaultSoundVolume);
        Choice(GameSettings.FrameRateCapKey, GameSettings.FrameRateCaps, GameSettings.DefaultFrameRateCap);
        Choice(GameSettings.SceneResolutionKey, GameSettings.SceneResolutions, GameSettings.DefaultSceneResolution);
        Choice(GameSettings.InterfaceScaleKey, GameSettings.InterfaceScales, GameSettings.AutomaticInterfaceScale);
        Flag(GameSettings.OutlinesKey, GameSettings.DefaultOutlines);
        Flag(GameSettings.ReducedMotionKey, false);
        Flag(GameSettings.ShowFrameRateKey, false);
        TileColourName();
    }

    private static void Choice(string key, IReadOnlyList<int> choices, int fallback)
    {
        if (!Prefs.HasKey(key))
            return;
        int value = Prefs.GetInt(key, fallback);
        if (!GameSettings.IsChoice(choices, value))
            Prefs.Repair(key, fallback, GameSettings.Number(value) + ", which is not one of " + string.Join(", ", choices));
    }

    private static void Flag(string key, bool fallback)
    {
        if (!Prefs.HasKey(key))
            return;
        int value = Prefs.GetInt(key, fallback ? 1 : 0);
        if (value is not (0 or 1))
            Prefs.Repair(key, fallback ? 1 : 0, GameSettings.Number(value) + ", which is neither 1 (on) nor 0 (off)");
    }

    private static void TileColourName()
    {
        if (!Prefs.HasKey(GameSettings.TileColoursKey))
            return;
        string name = Prefs.GetString(GameSettings.TileColoursKey, GameSettings.TileColourNames[0]);
        if (GameSettings.IndexOfName(name) < 0)
            Prefs.Repair(GameSettings.TileColoursKey, GameSettings.TileColourNames[0], Shown(name) + ", which is none of " + string.Join(", ", GameSettings.TileColourNames));
    }

    // a hand edit may leave any text there: the warning stays one readable line
    private static string Shown(string text) =>
        text.Length <= 32 && !text.Any(char.IsControl) ? "\"" + text + "\"" : "a text of " + GameSettings.Number(text.Length) + " characters";
}
