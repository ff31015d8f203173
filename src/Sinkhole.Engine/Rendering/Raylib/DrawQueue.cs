namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>When a batch is drawn in a camera pass.</summary>
internal enum DrawQueue
{
    /// <summary>First, nearest batch first, writing depth.</summary>
    Opaque,

    /// <summary>After the opaque world, blended, without writing depth.</summary>
    Transparent,
}
