using System.Globalization;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Services;
using Sinkhole.Engine.Storage;

// the savers keep the namespace the game's design gives them, apart from the rest of data/
namespace Sinkhole.GameSaveData;

/// <summary>
/// The player's settings in the preference store, under keys of their own (none of the progress's). Reads go to the
/// store at the moment of use, and a stored value that is none of a setting's choices reads as its default (boot mends
/// it, see <see cref="SettingsRepair"/>). A change is stored at once and told through <see cref="Changed"/>, where
/// each effect applies it there and then: nothing waits for a restart.
/// </summary>
public static class GameSettings
{
    public const string SoundVolumeKey = "SettingVolume";
    public const string FrameRateCapKey = "SettingFrameRateCap";
    public const string SceneResolutionKey = "SettingSceneResolution";
    public const string OutlinesKey = "SettingOutlines";
    public const string TileColoursKey = "SettingTileColours";
    public const string ReducedMotionKey = "SettingReducedMotion";
    public const string ShowFrameRateKey = "SettingShowFrameRate";
    public const string InterfaceScaleKey = "SettingInterfaceScale";

    /// <summary>The frame-rate cap that follows the display's refresh rate, with vertical sync.</summary>
    public const int DisplayRefresh = 0;

    public const int DefaultSoundVolume = 100;
    public const int DefaultFrameRateCap = 60;
    public const int DefaultSceneResolution = 100;

    /// <summary>The interface scale the window's size gives (the layout's own); a percentage multiplies it.</summary>
    public const int AutomaticInterfaceScale = 0;

    private static readonly ContextSlot<SettingsListeners> Listeners = new();
    private static readonly Func<SettingsListeners> NewListeners = () => new SettingsListeners();

    /// <summary>Percentages, in the order a screen offers them.</summary>
    public static IReadOnlyList<int> SoundVolumes { get; } = [0, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100];

    /// <summary>Renders per second, and <see cref="DisplayRefresh"/> last.</summary>
    public static IReadOnlyList<int> FrameRateCaps { get; } = [30, 60, 120, DisplayRefresh];

    /// <summary>Percentages of the window's size the 3D scene is drawn at.</summary>
    public static IReadOnlyList<int> SceneResolutions { get; } = [50, 60, 70, 80, 90, 100];

    /// <summary><see cref="AutomaticInterfaceScale"/> first, then percentages of it.</summary>
    public static IReadOnlyList<int> InterfaceScales { get; } = [AutomaticInterfaceScale, 75, 100, 125, 150, 175, 200];

    /// <summary>The names the tile colours are stored by, in the order of <see cref="GameSaveData.TileColours"/>.</summary>
    public static IReadOnlyList<string> TileColourNames { get; } = ["Standard", "RedGreen", "BlueYellow", "HighContrast"];

    /// <summary>Raised on this host after a setting took a new value (not when it was set to the one it had).</summary>
    public static event Action<GameSetting>? Changed
    {
        add => Listeners.GetOrCreate(NewListeners).Changed += value;
        remove
        {
            if (Listeners.Value is { } listeners)
                listeners.Changed -= value;
        }
    }

    /// <summary>Percent of full loudness, under the sound switch (which stays the mute).</summary>
    public static int SoundVolume
    {
        get => Choice(SoundVolumeKey, SoundVolumes, DefaultSoundVolume);
        set => SetChoice(GameSetting.SoundVolume, SoundVolumeKey, SoundVolumes, DefaultSoundVolume, value);
    }

    /// <summary>The window's fullscreen state, the one F11 toggles; saved for the next start.</summary>
    public static bool Fullscreen
    {
        get => EngineContext.Current.Window.IsFullscreen;
        set
        {
            IGameWindow window = EngineContext.Current.Window;
            bool before = window.IsFullscreen;
            if (before != value)
                window.ToggleFullscreen();
            WindowSaver.SetFullscreen(window.IsFullscreen);
            if (window.IsFullscreen != before)
                Raise(GameSetting.Fullscreen);
        }
    }

    /// <summary>Renders per second the window waits for, or <see cref="DisplayRefresh"/>.</summary>
    public static int FrameRateCap
    {
        get => Choice(FrameRateCapKey, FrameRateCaps, DefaultFrameRateCap);
        set => SetChoice(GameSetting.FrameRateCap, FrameRateCapKey, FrameRateCaps, DefaultFrameRateCap, value);
    }

    /// <summary>Percent of the window's size the 3D scene is drawn at before it is scaled up; the interface keeps the full size.</summary>
    public static int SceneResolution
    {
        get => Choice(SceneResolutionKey, SceneResolutions, DefaultSceneResolution);
        set => SetChoice(GameSetting.SceneResolution, SceneResolutionKey, SceneResolutions, DefaultSceneResolution, value);
    }

    /// <summary>The shipped settings' "outlines" is the default.</summary>
    public static bool DefaultOutlines => ServiceSettings.Current.Outlines;

    public static bool Outlines
    {
        get => Flag(OutlinesKey, DefaultOutlines);
        set => SetFlag(GameSetting.Outlines, OutlinesKey, DefaultOutlines, value);
    }

    public static TileColours TileColours
    {
        get => (TileColours)Math.Max(0, IndexOfName(Prefs.GetString(TileColoursKey, TileColourNames[0])));
        set
        {
            int index = (int)value;
            if (index < 0 || index >= TileColourNames.Count)
            {
                Log.Warning("settings: " + Number(index) + " is no tile colours");
                return;
            }
            TileColours before = TileColours;
            Prefs.SetString(TileColoursKey, TileColourNames[index]);
            if (before != value)
                Raise(GameSetting.TileColours);
        }
    }

    /// <summary>Camera moves cut, the shock wave and flying coins are plain, the interface stops pulsing; play is the same.</summary>
    public static bool ReducedMotion
    {
        get => Flag(ReducedMotionKey, false);
        set => SetFlag(GameSetting.ReducedMotion, ReducedMotionKey, false, value);
    }

    /// <summary>A small counter of the frames drawn per second in a corner of the window.</summary>
    public static bool ShowFrameRate
    {
        get => Flag(ShowFrameRateKey, false);
        set => SetFlag(GameSetting.ShowFrameRate, ShowFrameRateKey, false, value);
    }

    /// <summary>How large the interface is drawn: <see cref="AutomaticInterfaceScale"/>, or a percentage of that.</summary>
    public static int InterfaceScale
    {
        get => Choice(InterfaceScaleKey, InterfaceScales, AutomaticInterfaceScale);
        set => SetChoice(GameSetting.InterfaceScale, InterfaceScaleKey, InterfaceScales, AutomaticInterfaceScale, value);
    }

    /// <summary>Every setting back to what a fresh install has, each change told as it is made. The sound switch is left as it is.</summary>
    public static void ResetToDefaults()
    {
        SoundVolume = DefaultSoundVolume;
        Fullscreen = false;
        FrameRateCap = DefaultFrameRateCap;
        SceneResolution = DefaultSceneResolution;
        Outlines = DefaultOutlines;
        TileColours = TileColours.Standard;
        ReducedMotion = false;
        ShowFrameRate = false;
        InterfaceScale = AutomaticInterfaceScale;
    }

    /// <summary>
    /// Gives another host's store this one's settings of what a scene looks like (3D resolution, outlines, tile
    /// colours, reduced motion, interface scale): a replay is watched the way the player sees their own game. None of them changes play.
    /// </summary>
    public static void CopyLookTo(PreferenceStore target)
    {
        target.SetInt(SceneResolutionKey, SceneResolution);
        target.SetInt(OutlinesKey, Outlines ? 1 : 0);
        target.SetInt(ReducedMotionKey, ReducedMotion ? 1 : 0);
        target.SetString(TileColoursKey, TileColourNames[(int)TileColours]);
        target.SetInt(InterfaceScaleKey, InterfaceScale);
    }

    internal static int IndexOfName(string name)
    {
        for (int i = 0; i < TileColourNames.Count; i++)
        {
            if (TileColourNames[i] == name)
                return i;
        }
        return -1;
    }

    internal static bool IsChoice(IReadOnlyList<int> choices, int value)
    {
        for (int i = 0; i < choices.Count; i++)
        {
            if (choices[i] == value)
                return true;
        }
        return false;
    }

    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int Choice(string key, IReadOnlyList<int> choices, int fallback)
    {
        int value = Prefs.GetInt(key, fallback);
        return IsChoice(choices, value) ? value : fallback;
    }

    private static void SetChoice(GameSetting setting, string key, IReadOnlyList<int> choices, int fallback, int value)
    {
        if (!IsChoice(choices, value))
        {
            Log.Warning("settings: " + Number(value) + " is not one of the choices for \"" + key + "\" (" + string.Join(", ", choices) + ")");
            return;
        }
        int before = Choice(key, choices, fallback);
        Prefs.SetInt(key, value);
        if (before != value)
            Raise(setting);
    }

    // flags are stored as 1 and 0, as the progress's are; anything else reads as the default
    private static bool Flag(string key, bool fallback) => Prefs.GetInt(key, fallback ? 1 : 0) switch
    {
        1 => true,
        0 => false,
        _ => fallback,
    };

    private static void SetFlag(GameSetting setting, string key, bool fallback, bool value)
    {
        bool before = Flag(key, fallback);
        Prefs.SetInt(key, value ? 1 : 0);
        if (before != value)
            Raise(setting);
    }

    private static void Raise(GameSetting setting) => Listeners.Value?.Raise(setting);
}
