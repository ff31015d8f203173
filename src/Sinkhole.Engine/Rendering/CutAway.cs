using System.Numerics;

namespace Sinkhole.Engine.Rendering;

/// <summary>
/// A round view down through the stack (see <see cref="MeshRenderer.stacked"/>): inside a disc of the picture around
/// <see cref="Around"/>, <see cref="Radius"/> world units wide at that point's distance from the camera, the stacked
/// renderers' parts above <see cref="Height"/> are not drawn, so that what lies under them shows as if they were not
/// there; on those parts a band just outside the disc, <see cref="RimWidth"/> of its radius wide, is drawn flat in
/// <see cref="RimColour"/>, a crisp edge to the cut. Stacked renderers whose middle lies nearer the eye than
/// <see cref="NearClearance"/> are left out as well: from inside the stack they would fill the picture.
/// </summary>
public readonly record struct CutAway(Vector3 Around, float Radius, float Height, Color RimColour, float RimWidth, float NearClearance)
{
    /// <summary>
    /// The disc in a picture of <paramref name="width"/> by <paramref name="height"/> pixels drawn with that view and
    /// projection, its centre from the bottom-left; null when <see cref="Around"/> is not in front of the camera.
    /// </summary>
    public (Vector2 Centre, float Radius)? DiscIn(in Matrix4x4 view, in Matrix4x4 projection, int width, int height)
    {
        Vector3 seen = Vector3.Transform(Around, view);
        if (seen.Z <= 1e-3f)
            return null;
        Vector4 clip = Vector4.Transform(new Vector4(seen, 1f), projection);
        var centre = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (clip.Y / clip.W * 0.5f + 0.5f) * height);
        // the projection's vertical scale is the focal length in half-heights
        return (centre, Radius * projection.M22 * 0.5f * height / seen.Z);
    }
}
