using System.Numerics;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Content;

/// <summary>
/// Low-poly distant decorations. Their colours live in the vertex colours (the props' own colour is a tint on
/// top), so one mesh can carry a sandy rim and a green hill. Irregular shapes come from a fixed seed.
/// </summary>
internal static class SceneryMeshes
{
    /// <summary>A jagged peak of unit base radius, 1.4 tall, darker at its foot.</summary>
    public static Mesh Mountain(string name, Color foot, Color peak, uint seed)
    {
        var builder = new MeshBuilder();
        const int sides = 7;
        Span<Vector3> bottom = stackalloc Vector3[sides];
        Span<Vector3> middle = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = MathF.Tau * (i + 0.3f * Jitter(ref seed)) / sides;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            bottom[i] = dir * (0.85f + 0.3f * Jitter(ref seed));
            middle[i] = dir * (0.45f + 0.2f * Jitter(ref seed)) + new Vector3(0f, 0.55f + 0.2f * Jitter(ref seed), 0f);
        }
        var apex = new Vector3(0.1f * Jitter(ref seed), 1.4f, 0.1f * Jitter(ref seed));
        Color mid = Color.Lerp(foot, peak, 0.55f);
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            builder.AddFlatTriangle(bottom[i], middle[i], middle[j], foot, mid, mid);
            builder.AddFlatTriangle(bottom[i], middle[j], bottom[j], foot, mid, foot);
            builder.AddFlatTriangle(middle[i], apex, middle[j], mid, peak, mid);
        }
        return builder.Build(name);
    }

    /// <summary>A round island: a sandy shelf of unit radius and a grassy hill on it.</summary>
    public static Mesh Island(string name, Color sand, Color grass)
    {
        var builder = new MeshBuilder { Tint = sand };
        builder.AddFrustum(-0.1f, 1f, 0.12f, 0.88f, 7, false, true);
        builder.Tint = grass;
        builder.AddFrustum(0.12f, 0.72f, 0.38f, 0.45f, 7, false, true, 0.4f);
        builder.Tint = grass.Scaled(0.85f);
        builder.AddFrustum(0.38f, 0.45f, 0.75f, 0f, 7, false, false, 0.4f);
        return builder.Build(name);
    }

    /// <summary>A puffy cloud of three flattened blobs, about 2 wide.</summary>
    public static Mesh Cloud(string name, Color colour)
    {
        var builder = new MeshBuilder { Tint = colour };
        builder.AddEllipsoid(new Vector3(-0.55f, 0f, 0f), new Vector3(0.55f, 0.3f, 0.4f), 6, 3);
        builder.AddEllipsoid(new Vector3(0.1f, 0.12f, 0f), new Vector3(0.7f, 0.42f, 0.5f), 6, 3);
        builder.AddEllipsoid(new Vector3(0.75f, -0.02f, 0f), new Vector3(0.45f, 0.26f, 0.36f), 6, 3);
        return builder.Build(name);
    }

    /// <summary>A floating rock: a flat top of unit radius over a jagged point hanging down.</summary>
    public static Mesh FloatingRock(string name, Color top, Color underside, uint seed)
    {
        var builder = new MeshBuilder();
        const int sides = 6;
        Span<Vector3> rim = stackalloc Vector3[sides];
        Span<Vector3> waist = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = MathF.Tau * (i + 0.25f * Jitter(ref seed)) / sides;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            rim[i] = dir * (0.85f + 0.25f * Jitter(ref seed));
            waist[i] = dir * (0.5f + 0.15f * Jitter(ref seed)) - new Vector3(0f, 0.45f + 0.15f * Jitter(ref seed), 0f);
        }
        var tip = new Vector3(0.15f * Jitter(ref seed), -1.5f, 0.15f * Jitter(ref seed));
        Span<Vector3> cap = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
            cap[i] = rim[sides - 1 - i];
        builder.Tint = top;
        builder.AddFlatPolygon(cap);
        Color mid = Color.Lerp(top, underside, 0.5f);
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            builder.AddFlatTriangle(rim[i], rim[j], waist[j], top, top, mid);
            builder.AddFlatTriangle(rim[i], waist[j], waist[i], top, mid, mid);
            builder.AddFlatTriangle(waist[i], waist[j], tip, mid, mid, underside);
        }
        return builder.Build(name);
    }

    /// <summary>A unit planet with a tilted ring around it.</summary>
    public static Mesh RingedPlanet(string name, Color body, Color ring)
    {
        var builder = new MeshBuilder { Tint = body };
        builder.AddEllipsoid(Vector3.Zero, Vector3.One, 10, 6);
        builder.Tint = ring;
        builder.Transform = Matrix4x4.CreateRotationZ(0.35f) * Matrix4x4.CreateRotationX(-0.2f);
        builder.AddAnnulus(1.35f, 1.8f, 12, 0f, true);
        return builder.Build(name);
    }

    /// <summary>A tall hexagonal pillar of unit height with a glowing band near its top and a glowing crown, which is what the camera above sees.</summary>
    public static Mesh Pillar(string name, Color stone, Color glow)
    {
        var builder = new MeshBuilder { Tint = stone };
        builder.AddFrustum(0f, 0.16f, 0.82f, 0.14f, 6, false, false);
        builder.Tint = glow;
        builder.AddFrustum(0.82f, 0.145f, 0.88f, 0.145f, 6, false, false);
        builder.Tint = Color.Lerp(stone, glow, 0.6f);
        builder.AddFrustum(0.88f, 0.14f, 1f, 0.12f, 6, false, true);
        return builder.Build(name);
    }

    /// <summary>A big disc facing −z, warm at the bottom and hot at the top, banded like a retro sunset.</summary>
    public static Mesh SunsetDisc(string name, Color bottom, Color top)
    {
        var builder = new MeshBuilder();
        const int bands = 5;
        for (int band = 0; band < bands; band++)
        {
            float y0 = -1f + 2f * band / bands + (band == 0 ? 0f : 0.06f), y1 = -1f + 2f * (band + 1) / bands;
            float x0 = MathF.Sqrt(MathF.Max(0f, 1f - y0 * y0)), x1 = MathF.Sqrt(MathF.Max(0f, 1f - y1 * y1));
            Color c0 = Color.Lerp(bottom, top, (y0 + 1f) / 2f), c1 = Color.Lerp(bottom, top, (y1 + 1f) / 2f);
            if (x1 > 1e-4f)
                builder.AddFlatTriangle(new Vector3(-x0, y0, 0f), new Vector3(-x1, y1, 0f), new Vector3(x1, y1, 0f), c0, c1, c1);
            if (x0 > 1e-4f)
                builder.AddFlatTriangle(new Vector3(-x0, y0, 0f), new Vector3(x1, y1, 0f), new Vector3(x0, y0, 0f), c0, c1, c0);
        }
        return builder.Build(name);
    }

    /// <summary>A value in [−1, 1) from a small LCG, so the jagged shapes never change between runs.</summary>
    private static float Jitter(ref uint state)
    {
        state = state * 1664525u + 1013904223u;
        return (state >> 8) / 8388608f - 1f;
    }
}
