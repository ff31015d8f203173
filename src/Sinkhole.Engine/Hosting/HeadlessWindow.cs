namespace Sinkhole.Engine.Hosting;

/// <summary>The window of a host without one: it keeps what it is asked (size, fullscreen, focus) and sizes the screen.</summary>
public sealed class HeadlessWindow : IGameWindow
{
    private readonly ScreenInfo _screen;

    public HeadlessWindow(ScreenInfo screen) => _screen = screen;

    public int Width => _screen.Width;

    public int Height => _screen.Height;

    public bool IsFullscreen { get; private set; }

    /// <summary>Tests take the focus away to play a window going to the background.</summary>
    public bool HasFocus { get; set; } = true;

    public bool IsClosing { get; private set; }

    public int MeasuredFrameRate => 0;

    public int CalmFrameRate { get; set; }

    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;

    public void Resize(int width, int height) => _screen.Resize(width, height);

    public void Close() => IsClosing = true;
}
