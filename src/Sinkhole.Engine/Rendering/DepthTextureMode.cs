namespace Sinkhole.Engine.Rendering;

/// <summary>Which depth textures a camera produces; a set of flags.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,

    /// <summary>Accepted for completeness; the raylib backend does not produce motion vectors.</summary>
    MotionVectors = 4,
}
