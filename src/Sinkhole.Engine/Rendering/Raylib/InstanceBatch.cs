using System.Numerics;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>The instances of one mesh with one program gathered for the current camera; the buffer only grows.</summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    public InstanceBatch(GpuMesh mesh, GpuProgram program, DrawQueue queue)
    {
        Mesh = mesh;
        Program = program;
        Queue = queue;
    }

    public DrawQueue Queue { get; }

    public GpuMesh Mesh { get; }

    public GpuProgram Program { get; }

    public int Count { get; private set; }

    /// <summary>Squared distance from the eye to the nearest instance's origin gathered so far.</summary>
    public float NearestDistanceSquared { get; private set; } = float.MaxValue;

    public Matrix4x4[] Transforms => _transforms;

    /// <summary>
    /// Adds one instance. The matrix goes to raylib transposed (its layout); our affine matrices leave the
    /// bottom row of that transpose free, so it carries the colour, and the corner the emission.
    /// </summary>
    public void Add(in Matrix4x4 localToWorld, Color color, float emission, bool stacked, float distanceSquared)
    {
        NearestDistanceSquared = MathF.Min(NearestDistanceSquared, distanceSquared);
        if (Count == _transforms.Length)
            Array.Resize(ref _transforms, _transforms.Length * 2);
        Matrix4x4 packed = Matrix4x4.Transpose(localToWorld);
        packed.M41 = color.r;
        packed.M42 = color.g;
        packed.M43 = color.b;
        packed.M44 = PackEmission(emission, stacked);
        _transforms[Count++] = packed;
    }

    /// <summary>The emission, negated and one less for an instance of the stack: the vertex stages take it apart.</summary>
    public static float PackEmission(float emission, bool stacked)
    {
        float kept = MathF.Max(emission, 0f);
        return stacked ? -1f - kept : kept;
    }

    public void Clear()
    {
        Count = 0;
        NearestDistanceSquared = float.MaxValue;
    }
}
