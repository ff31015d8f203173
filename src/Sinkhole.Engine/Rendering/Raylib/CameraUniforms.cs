using System.Numerics;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>What the built-in programs read of the camera drawing: its place, and the outline's ink (none when off).</summary>
internal readonly record struct CameraUniforms(Vector3 Position, Vector4 InkFade, Vector4 InkWidth, Vector4 Hull)
{
    public static CameraUniforms For(Camera camera, Vector3 position, int pixelWidth, int pixelHeight)
    {
        if (camera.outline is not { } style)
            return new CameraUniforms(position, Vector4.Zero, new Vector4(-1f, 0f, 0f, 0f), Vector4.Zero);
        // the hull's reach in clip units: two units span the target
        var hull = new Vector4(2f * style.HullWidth / Math.Max(1, pixelWidth), 2f * style.HullWidth / Math.Max(1, pixelHeight), 0f, 0f);
        return new CameraUniforms(
            position,
            new Vector4(style.FadeStart, style.FadeEnd, style.FarStrength, style.Darkness),
            new Vector4(style.EdgeWidth + 0.5f, style.EdgeWidth, style.Darkness / EdgeLinePacking.Levels, 0f),
            hull);
    }
}
