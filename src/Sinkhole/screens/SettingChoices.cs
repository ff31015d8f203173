/*
 * Treats each setting as a position in an ordered list of choices, so that a row can show it and
 * move it with arrows. Position finds the present index and the count, CanStep and Step work out
 * the neighbouring index from them, and Choose writes the value at that index back to
 * GameSettings. The present value is read from GameSettings at each call, so a row has to ask
 * again after a change. A setting added to Shown needs a case in Label, Value, Position and
 * Choose, since each of them throws for one it does not list.
 */
using Sinkhole.GameSaveData;

namespace Sinkhole.Screens;

/// <summary>What the settings screen shows of each setting, and how a step moves it through its choices.</summary>
public static class SettingChoices
{
    /// <summary>The rows of the settings screen, top to bottom.</summary>
    public static IReadOnlyList<GameSetting> Shown { get; } =
    [
        GameSetting.SoundVolume,
        GameSetting.Fullscreen,
        GameSetting.FrameRateCap,
        GameSetting.InterfaceScale,
        GameSetting.SceneResolution,
        GameSetting.Outlines,
        GameSetting.TileColours,
        GameSetting.ReducedMotion,
        GameSetting.ShowFrameRate,
    ];

    /// <summary>
    /// Value indexes this by the number of the TileColours value, so the texts must stand in the
    /// enum's order, with one for each choice that Position counts.
    /// </summary>
    private static readonly string[] TileColourTexts = ["Standard", "Red-green", "Blue-yellow", "High contrast"];

    public static string Label(GameSetting setting) => setting switch
    {
        GameSetting.SoundVolume => "Sound effects volume",
        GameSetting.Fullscreen => "Fullscreen",
        GameSetting.FrameRateCap => "Frame rate cap",
        GameSetting.InterfaceScale => "Interface scale",
        GameSetting.SceneResolution => "3D resolution",
        GameSetting.Outlines => "Outlines",
        GameSetting.TileColours => "Tile colours",
        GameSetting.ReducedMotion => "Reduced motion",
        GameSetting.ShowFrameRate => "Show frame rate",
        _ => throw new ArgumentOutOfRangeException(nameof(setting), setting, null),
    };

    /// <summary>The setting's present value as the row shows it.</summary>
    public static string Value(GameSetting setting) => setting switch
    {
        GameSetting.SoundVolume => Percent(GameSettings.SoundVolume),
        GameSetting.Fullscreen => OnOff(GameSettings.Fullscreen),
        GameSetting.FrameRateCap => GameSettings.FrameRateCap == GameSettings.DisplayRefresh ? "Display (vsync)" : GameSettings.Number(GameSettings.FrameRateCap) + " fps",
        GameSetting.InterfaceScale => GameSettings.InterfaceScale == GameSettings.AutomaticInterfaceScale ? "Automatic" : Percent(GameSettings.InterfaceScale),
        GameSetting.SceneResolution => Percent(GameSettings.SceneResolution),
        GameSetting.Outlines => OnOff(GameSettings.Outlines),
        GameSetting.TileColours => TileColourTexts[(int)GameSettings.TileColours],
        GameSetting.ReducedMotion => OnOff(GameSettings.ReducedMotion),
        GameSetting.ShowFrameRate => OnOff(GameSettings.ShowFrameRate),
        _ => throw new ArgumentOutOfRangeException(nameof(setting), setting, null),
    };

    /// <summary>True when a step that way leads to another choice (the arrows stop at the ends of the list).</summary>
    public static bool CanStep(GameSetting setting, int direction)
    {
        (int index, int count) = Position(setting);
        // Only the sign of the direction counts. At index 3 of 4 choices a step on gives 4, which
        // is out of range, so that arrow leads nowhere.
        int next = index + Math.Sign(direction);
        return next >= 0 && next < count;
    }

    /// <summary>One choice on or back, stopping at the ends; with <paramref name="wrap"/> the last leads to the first.</summary>
    public static void Step(GameSetting setting, int direction, bool wrap)
    {
        (int index, int count) = Position(setting);
        int next = index + Math.Sign(direction);
        // The count is added first because the remainder of a negative number is negative in C#.
        // With 4 choices, back from 0 gives (-1 + 4) % 4 = 3, and on from 3 gives (4 + 4) % 4 = 0.
        if (wrap)
            next = (next + count) % count;
        // The range tests stop a step that does not wrap. The last test catches a direction of 0
        // and a list of one choice, where wrapping leads back to the same place; nothing is
        // written then.
        if (next < 0 || next >= count || next == index)
            return;
        Choose(setting, next);
    }

    /// <summary>Where the present value lies among the setting's choices, and how many there are.</summary>
    private static (int Index, int Count) Position(GameSetting setting) => setting switch
    {
        GameSetting.SoundVolume => In(GameSettings.SoundVolumes, GameSettings.SoundVolume),
        GameSetting.FrameRateCap => In(GameSettings.FrameRateCaps, GameSettings.FrameRateCap),
        GameSetting.InterfaceScale => In(GameSettings.InterfaceScales, GameSettings.InterfaceScale),
        GameSetting.SceneResolution => In(GameSettings.SceneResolutions, GameSettings.SceneResolution),
        GameSetting.TileColours => ((int)GameSettings.TileColours, GameSettings.TileColourNames.Count),
        GameSetting.Fullscreen => (GameSettings.Fullscreen ? 1 : 0, 2),
        GameSetting.Outlines => (GameSettings.Outlines ? 1 : 0, 2),
        GameSetting.ReducedMotion => (GameSettings.ReducedMotion ? 1 : 0, 2),
        GameSetting.ShowFrameRate => (GameSettings.ShowFrameRate ? 1 : 0, 2),
        _ => throw new ArgumentOutOfRangeException(nameof(setting), setting, null),
    };

    /// <summary>
    /// The reverse of Position: both must use the same list for a setting, or a step would land on
    /// the wrong value. The index is not checked here, as Step has already kept it in range.
    /// </summary>
    private static void Choose(GameSetting setting, int index)
    {
        switch (setting)
        {
            case GameSetting.SoundVolume:
                GameSettings.SoundVolume = GameSettings.SoundVolumes[index];
                break;
            case GameSetting.FrameRateCap:
                GameSettings.FrameRateCap = GameSettings.FrameRateCaps[index];
                break;
            case GameSetting.InterfaceScale:
                GameSettings.InterfaceScale = GameSettings.InterfaceScales[index];
                break;
            case GameSetting.SceneResolution:
                GameSettings.SceneResolution = GameSettings.SceneResolutions[index];
                break;
            case GameSetting.TileColours:
                GameSettings.TileColours = (TileColours)index;
                break;
            // On/off settings are lists of two, 0 for off and 1 for on, matching Position; without
            // wrapping, a step on can only switch on and a step back only off.
            case GameSetting.Fullscreen:
                GameSettings.Fullscreen = index == 1;
                break;
            case GameSetting.Outlines:
                GameSettings.Outlines = index == 1;
                break;
            case GameSetting.ReducedMotion:
                GameSettings.ReducedMotion = index == 1;
                break;
            case GameSetting.ShowFrameRate:
                GameSettings.ShowFrameRate = index == 1;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(setting), setting, null);
        }
    }

    private static (int Index, int Count) In(IReadOnlyList<int> choices, int value)
    {
        for (int i = 0; i < choices.Count; i++)
        {
            if (choices[i] == value)
                return (i, choices.Count);
        }
        // A value that is not among the choices counts as the first, so a step on from it goes to
        // the second choice.
        return (0, choices.Count);
    }

    private static string Percent(int value) => GameSettings.Number(value) + " %";

    private static string OnOff(bool on) => on ? "On" : "Off";
}
