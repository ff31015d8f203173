namespace Sinkhole.Engine.Hosting;

/// <summary>The size of the drawing surface in pixels, kept by the host.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height) => Resize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Version { get; private set; }

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height)
            return;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Version++;
    }
}
