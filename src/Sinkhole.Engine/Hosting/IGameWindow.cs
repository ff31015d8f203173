namespace Sinkhole.Engine.Hosting;

/// <summary>What the game may ask of the window it runs in.</summary>
public interface IGameWindow
{
    /// <summary>The window's size in screen units (the drawing surface may have more pixels on high-DPI displays).</summary>
    int Width { get; }

    int Height { get; }

    bool IsFullscreen { get; }

    bool HasFocus { get; }

    /// <summary>Frames drawn per second, lately; 0 where nothing is drawn.</summary>
    int MeasuredFrameRate { get; }

    /// <summary>
    /// Renders per second at most while the player is not acting, for a screen whose only motion is decoration
    /// (spinning coins, a pulsing label): it then costs a fraction of the cap. Input is drawn at once, and the full
    /// rate holds for a moment after it, so what answers the player moves smoothly. 0: the frame-rate cap alone.
    /// </summary>
    int CalmFrameRate { get; set; }

    /// <summary>Set once <see cref="Close"/> was called; the host stops after the frame under way.</summary>
    bool IsClosing { get; }

    /// <summary>Switches between the window and borderless fullscreen.</summary>
    void ToggleFullscreen();

    void Resize(int width, int height);

    void Close();
}
