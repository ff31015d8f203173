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

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Gives the texture a new size (its content is lost); the window backend remakes it before it is next drawn into or read.</summary>
    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int DepthBits { get; }

    internal object? BackendHandle { get; set; }
}
