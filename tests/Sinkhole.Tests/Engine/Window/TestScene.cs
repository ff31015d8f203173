/*
 * Builds the cubes and cameras from which the window tests compose their scenes. A test makes one
 * mesh with Cube and passes it to AddCube for each object, so that many renderers share it while
 * each has its own material and colour. The calls create GameObjects directly, so the window tests
 * make them while a host boots.
 */
using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Window;

/// <summary>Small scenes for the window tests: unit cubes (front faces wound as the game's meshes are) and cameras.</summary>
internal static class TestScene
{
    public static readonly Shader Opaque = new Shader("Lit").WithTag("RenderType", "Opaque");

    public static Mesh Cube()
    {
        // (normal, u, v) with Cross(u, v) = normal, so that every triangle's cross product points outwards
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        foreach ((Vector3 n, Vector3 u, Vector3 v) in faces)
        {
            // Each face gets four vertices of its own, so that its normal is not shared with its
            // neighbours: 24 vertices and 36 indices in all. first runs from 0 to 20 in steps of
            // 4, well within ushort.
            var first = (ushort)vertices.Count;
            Vector3 centre = n * 0.5f;
            // The corners go round the face as (-u, -v), (+u, -v), (+u, +v), (-u, +v). For +X the
            // first is (0.5, -0.5, -0.5) and the second (0.5, 0.5, -0.5).
            vertices.AddRange([centre - (u + v) * 0.5f, centre + (u - v) * 0.5f, centre + (u + v) * 0.5f, centre + (v - u) * 0.5f]);
            normals.AddRange([n, n, n, n]);
            // The quad is split along its diagonal into corners 0, 1, 2 and 0, 2, 3. Both keep the
            // same turning direction, so both cross products point along n.
            indices.AddRange([first, (ushort)(first + 1), (ushort)(first + 2), first, (ushort)(first + 2), (ushort)(first + 3)]);
        }
        return new Mesh("cube", [.. vertices], [.. normals], [.. indices]);
    }

    public static GameObject AddCube(Mesh mesh, Vector3 position, Color color, Shader? shader = null)
    {
        var obj = new GameObject($"cube {color}");
        obj.transform.position = position;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        // Without a shader of its own, a cube uses the shared Opaque one, so cubes then differ
        // only in their material's colour.
        renderer.sharedMaterial = new Material("cube", shader ?? Opaque, color);
        return obj;
    }

    /// <summary>A camera at the origin looking along +z.</summary>
    public static Camera AddCamera(string name, Color background, float depth = 0f)
    {
        var obj = new GameObject(name) { tag = Camera.MainCameraTag };
        Camera camera = obj.AddComponent<Camera>();
        camera.backgroundColor = background;
        camera.depth = depth;
        return camera;
    }
}
