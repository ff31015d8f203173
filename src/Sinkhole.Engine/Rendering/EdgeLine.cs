using System.Numerics;

namespace Sinkhole.Engine.Rendering;

/// <summary>
/// One inked edge of the face a vertex belongs to: the vertex's distance, in mesh units, to the line through the
/// edge; how dark the edge's line is (0 none to 1 full ink); and the normal of the face beyond the edge (zero at a
/// border, where nothing is). Where the face beyond turns away from the eye the edge is a silhouette, and this side
/// draws the line twice as wide, since no face beyond draws its half.
/// </summary>
public readonly record struct EdgeLine(float Distance, float Strength, Vector3 Beyond);
