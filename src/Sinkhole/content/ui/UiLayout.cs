namespace Sinkhole.Content.Ui;

/// <summary>Measures the screens share, in reference pixels of the canvas.</summary>
internal static class UiLayout
{
    /// <summary>The canvas size the screens are laid out for; the canvas scales them to the window.</summary>
    public const float ReferenceWidth = 1280f;

    public const float ReferenceHeight = 720f;
}
