using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;

namespace Sinkhole.Input;

/// <summary>Remembers the window's size as the player leaves it, and puts the saved window back at boot.</summary>
public sealed class WindowMemory
{
    private readonly IGameWindow _window;
    private int _width;
    private int _height;

    /// <summary>Starts from the window as it is now: only the player's own changes are saved.</summary>
    public WindowMemory(IGameWindow window)
    {
        _window = window;
        _width = window.Width;
        _height = window.Height;
    }

    /// <summary>The saved size and fullscreen state, where the command line did not ask for its own.</summary>
    public static void Restore(IGameWindow window, IWindowRequest options)
    {
        int? savedWidth = options.WidthGiven ? null : WindowSaver.GetWidth();
        int? savedHeight = options.HeightGiven ? null : WindowSaver.GetHeight();
        if (savedWidth is not null || savedHeight is not null)
            window.Resize(savedWidth ?? window.Width, savedHeight ?? window.Height);
        if (!options.Fullscreen && WindowSaver.IsFullscreen() && !window.IsFullscreen)
            window.ToggleFullscreen();
    }

    /// <summary>The fullscreen setting flipped: the settings' listeners hear of it as of any other change.</summary>
    public static void ToggleFullscreen() => GameSettings.Fullscreen = !GameSettings.Fullscreen;

    /// <summary>Once a frame: a new windowed size is saved (fullscreen has the monitor's size, not the player's choice).</summary>
    public void Track()
    {
        if (_window.IsFullscreen || (_window.Width == _width && _window.Height == _height))
            return;
        _width = _window.Width;
        _height = _window.Height;
        WindowSaver.SetSize(_width, _height);
    }
}
