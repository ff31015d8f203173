namespace Sinkhole.GameSaveData;

/// <summary>Names a setting in <see cref="GameSettings.Changed"/>.</summary>
public enum GameSetting
{
    SoundVolume,
    Fullscreen,
    FrameRateCap,
    SceneResolution,
    Outlines,
    TileColours,
    ReducedMotion,
    ShowFrameRate,
    InterfaceScale,
}
