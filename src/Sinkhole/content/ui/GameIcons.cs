/*
 * Defines the keys under which the game's icons are looked up and ties each to the routine that
 * paints it. Templates refer to the keys alone, while Register hands the key and painting pairs to
 * a host's IconRegistry, which has to happen before such an icon is painted. A new icon needs both
 * a field and a line in Register.
 */
using Sinkhole.Engine.UI;

namespace Sinkhole.Content.Ui;

/// <summary>The game's own icons, painted in code; every host registers their paintings at boot.</summary>
internal static class GameIcons
{
    /// <summary>
    /// The key's text is the field's own name through nameof, so renaming a field changes its key
    /// as well.
    /// </summary>
    public static readonly IconKind Coin = new(nameof(Coin));
    public static readonly IconKind SoundOn = new(nameof(SoundOn));
    public static readonly IconKind SoundOff = new(nameof(SoundOff));
    public static readonly IconKind Skill = new(nameof(Skill));
    public static readonly IconKind Store = new(nameof(Store));
    public static readonly IconKind AutoRun = new(nameof(AutoRun));
    public static readonly IconKind AdMark = new(nameof(AdMark));
    public static readonly IconKind Star = new(nameof(Star));
    public static readonly IconKind Trophy = new(nameof(Trophy));
    public static readonly IconKind Check = new(nameof(Check));
    public static readonly IconKind Close = new(nameof(Close));
    public static readonly IconKind Pencil = new(nameof(Pencil));
    public static readonly IconKind Gear = new(nameof(Gear));
    public static readonly IconKind ArrowLeft = new(nameof(ArrowLeft));
    public static readonly IconKind ArrowRight = new(nameof(ArrowRight));

    public static void Register(IconRegistry icons)
    {
        icons.Register(Coin, IconPaintings.Coin);
        icons.Register(SoundOn, IconPaintings.SoundOn);
        icons.Register(SoundOff, IconPaintings.SoundOff);
        icons.Register(Skill, IconPaintings.Skill);
        // Key and painting names may differ, as here: the key says what the icon is for, the
        // painting what it depicts.
        icons.Register(Store, IconPaintings.Shirt);
        icons.Register(AutoRun, IconPaintings.Arrows);
        icons.Register(AdMark, IconPaintings.AdBadge);
        icons.Register(Star, IconPaintings.Star);
        icons.Register(Trophy, IconPaintings.Trophy);
        icons.Register(Check, IconPaintings.Check);
        icons.Register(Close, IconPaintings.Close);
        icons.Register(Pencil, IconPaintings.Pencil);
        icons.Register(Gear, IconPaintings.Gear);
        icons.Register(ArrowLeft, IconPaintings.ChevronLeft);
        icons.Register(ArrowRight, IconPaintings.ChevronRight);
    }
}
