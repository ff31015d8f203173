namespace Sinkhole.Engine.UI;

/// <summary>The shape an image draws; everything is procedural, no image files ship.</summary>
public enum IconKind
{
    None,
    RoundedRect,
    Circle,
    Coin,
    SoundOn,
    SoundOff,
    Skill,
    Store,
    AutoRun,
    AdMark,
    Star,
    Trophy,
    Check,
    Close,
    Pencil,
}
