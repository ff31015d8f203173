using System.Numerics;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// What the built-in programs read of the camera drawing: its place, the outline's ink (none when off), and the
/// stack's cut-away discs in the picture's pixels and depth shade (none when the camera has none).
/// </summary>
internal readonly record struct CameraUniforms(Vector3 Position, Vector4 InkFade, Vector4 InkWidth, Vector4 Hull, CutAwayDiscs CutAway, CutAwayDiscs CutAwayRim, Vector4 DepthShade, Vector4 DepthHaze)
{
    /// <summary>A cut nothing reaches: its disc has no size.</summary>
    private static readonly Vector4 NoCut = new(0f, 0f, -1f, float.MaxValue);

    public static CameraUniforms For(Camera camera, in Matrix4x4 view, Vector3 position, int pixelWidth, int pixelHeight)
    {
        (CutAwayDiscs cut, CutAwayDiscs rim) = CutAwaysOf(camera, view, pixelWidth, pixelHeight);
        (Vector4 shade, Vector4 haze) = camera.depthShade is { } d
            ? (new Vector4(d.Ground, d.Step, d.Rate, d.MostLost), new Vector4(d.Haze.r, d.Haze.g, d.Haze.b, 1f))
            : (Vector4.Zero, Vector4.Zero);
        if (camera.outline is not { } style)
            return new CameraUniforms(position, Vector4.Zero, new Vector4(-1f, 0f, 0f, 0f), Vector4.Zero, cut, rim, shade, haze);
        // the hull's reach in clip units: two units span the target
        var hull = new Vector4(2f * style.HullWidth / Math.Max(1, pixelWidth), 2f * style.HullWidth / Math.Max(1, pixelHeight), 0f, 0f);
        return new CameraUniforms(
            position,
            new Vector4(style.FadeStart, style.FadeEnd, style.FarStrength, style.Darkness),
            new Vector4(style.EdgeWidth + 0.5f, style.EdgeWidth, style.Darkness / EdgeLinePacking.Levels, 0f),
            hull,
            cut,
            rim,
            shade,
            haze);
    }

    private static (CutAwayDiscs Cut, CutAwayDiscs Rim) CutAwaysOf(Camera camera, in Matrix4x4 view, int pixelWidth, int pixelHeight)
    {
        var cuts = default(CutAwayDiscs);
        var rims = default(CutAwayDiscs);
        Matrix4x4 projection = camera.ProjectionMatrix;
        for (int i = 0; i < Rendering.CutAways.Capacity; i++)
        {
            cuts[i] = NoCut;
            if (camera.cutAways[i] is not { } cut || cut.DiscIn(view, projection, pixelWidth, pixelHeight) is not { } disc)
                continue;
            cuts[i] = new Vector4(disc.Centre, disc.Radius, cut.Height);
            rims[i] = new Vector4(cut.RimColour.r, cut.RimColour.g, cut.RimColour.b, disc.Radius * cut.RimWidth);
        }
        return (cuts, rims);
    }
}
