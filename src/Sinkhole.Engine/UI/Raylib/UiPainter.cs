using Sinkhole.Engine.Hosting;

namespace Sinkhole.Engine.UI.Raylib;

/// <summary>Draws the screen-space canvases of a context with raylib, after the 3D pass.</summary>
public static class UiPainter
{
    /// <summary>Loads fonts and icon textures; call once after the window exists.</summary>
    public static void Load(string shippedFolder)
    {
        _ = shippedFolder;
    }

    public static void Draw(EngineContext context)
    {
        _ = context;
    }

    public static void Unload()
    {
    }
}
