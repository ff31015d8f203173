using System.Runtime.CompilerServices;

namespace Sinkhole.Engine.Rendering;

/// <summary>
/// Ink lines along up to four edges of the face a vertex belongs to. Distances are affine over a flat face, so
/// interpolated they give every pixel its distance to the face's edges, and the lines keep their width in pixels at
/// any distance and angle. Every vertex of a face gives the same edge in the same place.
/// </summary>
[InlineArray(Count)]
public struct EdgeLines
{
    public const int Count = 4;

    private EdgeLine _first;
}
