using Sinkhole.Engine.Storage;

// the savers keep the namespace the game's design gives them, apart from the rest of data/
namespace Sinkhole.GameSaveData;

/// <summary>The window's last size and fullscreen state in the preference store, restored at the next boot.</summary>
public static class WindowSaver
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullscreenKey = "WindowFullscreen";

    public const int MinWidth = 320;
    public const int MaxWidth = 7680;
    public const int MinHeight = 240;
    public const int MaxHeight = 4320;

    /// <summary>The saved width, or null when none was saved or it is out of the sizes a window may have.</summary>
    public static int? GetWidth() => Saved(WidthKey, MinWidth, MaxWidth);

    public static int? GetHeight() => Saved(HeightKey, MinHeight, MaxHeight);

    public static void SetSize(int width, int height)
    {
        Prefs.SetInt(WidthKey, width);
        Prefs.SetInt(HeightKey, height);
    }

    public static bool IsFullscreen() => Prefs.GetInt(FullscreenKey, 0) == 1;

    public static void SetFullscreen(bool fullscreen) => Prefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);

    private static int? Saved(string key, int min, int max)
    {
        int value = Prefs.GetInt(key, 0);
        return value >= min && value <= max ? value : null;
    }
}
