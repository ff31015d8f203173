using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>The droplet of the splash burst: a small stretched octahedron pointing up (8 triangles).</summary>
public static class SprayMesh
{
    public const float Radius = 0.06f;

    public static Mesh Droplet { get; } = BuildDroplet();

    private static Mesh BuildDroplet()
    {
        var builder = new MeshBuilder();
        builder.AddFrustum(0f, Radius, Radius * 1.8f, 0f, 4, false, false);
        builder.AddFrustum(-Radius, 0f, 0f, Radius, 4, false, false);
        return builder.Build("SprayDroplet");
    }
}
