using Sinkhole.Engine.Hosting;

namespace Sinkhole.Engine.UI.Raylib;

/// <summary>
/// Draws the interface with raylib after the 3D pass: the world labels, then the screen-space canvases.
/// Load after the window exists, draw inside the frame's drawing (outside any 3D mode), unload before closing.
/// </summary>
public static class UiPainter
{
    private static CanvasRenderer? _renderer;

    /// <summary>Resolves the GPU texture of a render texture shown by an image (set by the scene renderer).</summary>
    public static RenderTextureLookup? RenderTextureLookup { get; set; }

    public static bool IsLoaded => _renderer is not null;

    /// <summary>Told of every graphic as it is drawn, in drawing order; null draws without telling.</summary>
    public static Action<Graphic>? Drawn
    {
        get => _renderer?.Drawn;
        set
        {
            if (_renderer is not null)
                _renderer.Drawn = value;
        }
    }

    /// <summary>Prepares the painter; fonts come from the "Fonts" folder of the shipped folder and are rasterised on first use.</summary>
    public static void Load(string shippedFolder)
    {
        Unload();
        _renderer = new CanvasRenderer(Path.Combine(shippedFolder, TextMetrics.FontsFolder));
    }

    /// <summary>The painter's fonts, while it is loaded.</summary>
    internal static FontCache? Fonts => _renderer?.Fonts;

    public static void Draw(EngineContext context) => _renderer?.Draw(context, RenderTextureLookup);

    /// <summary>Walks the interface and records how it is drawn; true when that differs from the last frame's (see <see cref="Replay"/>).</summary>
    public static bool Record(EngineContext context) => _renderer?.Record(context, RenderTextureLookup) ?? false;

    /// <summary>Draws what <see cref="Record"/> recorded, inside the frame's drawing.</summary>
    public static void Replay() => _renderer?.Replay();

    /// <summary>As <see cref="Replay"/>, through a texture of the screen's size kept while the interface repeats.</summary>
    public static void ReplayKept(int width, int height) => _renderer?.ReplayKept(width, height);

    /// <summary>A short light text on a dark plate in the bottom-left corner of a screen this many pixels high, over everything.</summary>

    public static void Unload()
    {
        _renderer?.Dispose();
        _renderer = null;
    }
}
