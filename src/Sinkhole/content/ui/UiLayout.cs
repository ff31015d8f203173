using System.Numerics;

namespace Sinkhole.Content.Ui;

/// <summary>Measures the screens share, in reference pixels of the canvas.</summary>
internal static class UiLayout
{
    /// <summary>The canvas size the screens are laid out for; the canvas scales them to the window.</summary>
    public const float ReferenceWidth = 1280f;

    public const float ReferenceHeight = 720f;

    /// <summary>How far the controls in the top corners stand in from the side and from the top of the screen.</summary>
    public const float SideInset = 24f;

    public const float TopInset = 20f;

    /// <summary>The pill-shaped bars along the top of the in-game display.</summary>
    public const float TopBarHeight = 64f;

    public const float TopBarRadius = TopBarHeight / 2f;

    /// <summary>The round buttons in the top corners (sound, close).</summary>
    public const float CornerButtonSize = 76f;

    /// <summary>How far an icon stands in from the edge of its round button: small buttons, the big side buttons.</summary>
    public const float SmallButtonIconInset = 14f;

    public const float LargeButtonIconInset = 22f;

    /// <summary>The round green mark with a tick (auto-run on, the worn pair), and the tick's inset in it.</summary>
    public const float TickInset = 8f;

    /// <summary>The small round badges on a button's corner or a bar's end.</summary>
    public const float BadgeSize = 38f;

    /// <summary>The label under a round button.</summary>
    public const int ButtonCaptionSize = 22;

    /// <summary>Far enough below the button that the keys' focus ring around it (about 11 units out, 13 at the smallest scale) clears the letters.</summary>
    public static readonly Vector2 ButtonCaptionOffset = new(0f, -26f);

    /// <summary>The big rounded buttons of the results screen and the store's offers.</summary>
    public const float BigButtonRadius = 30f;

    /// <summary>The rounded rows of the rankings, live and on the results screen.</summary>
    public const float RankRowRadius = 14f;
}
