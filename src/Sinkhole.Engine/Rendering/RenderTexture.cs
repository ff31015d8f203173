namespace Sinkhole.Engine.Rendering;

/// <summary>A render target: colour plus a depth buffer of the given bits. The window backend allocates it on the GPU.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depthBits)
    {
        Width = width;
        Height = height;
        DepthBits = depthBits;
    }

    public int Width { get; }

    public int Height { get; }

    public int DepthBits { get; }

    internal object? BackendHandle { get; set; }
}
