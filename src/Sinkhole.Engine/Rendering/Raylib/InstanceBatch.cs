using System.Numerics;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>The instances of one mesh with one program gathered for the current camera; the buffer only grows.</summary>
internal sealed class InstanceBatch
{
    /// <summary>Emission is kept below this; the steps of see-through ride above it in the same float.</summary>
    public const float EmissionLimit = 16f;

    /// <summary>Steps from opaque to clear.</summary>
    public const float OpacitySteps = 255f;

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
    /// bottom row of that transpose free, so it carries the colour, and the corner the emission and opacity, negated
    /// (and one less) for an instance of the stack.
    /// </summary>
    public void Add(in Matrix4x4 localToWorld, Color color, float emission, float opacity, bool stacked, float distanceSquared)
    {
        NearestDistanceSquared = MathF.Min(NearestDistanceSquared, distanceSquared);
        if (Count == _transforms.Length)
            Array.Resize(ref _transforms, _transforms.Length * 2);
        Matrix4x4 packed = Matrix4x4.Transpose(localToWorld);
        packed.M41 = color.r;
        packed.M42 = color.g;
        packed.M43 = color.b;
        float extra = PackEmission(emission, opacity);
        packed.M44 = stacked ? -1f - extra : extra;
        _transforms[Count++] = packed;
    }

    /// <summary>
    /// The emission below <see cref="EmissionLimit"/>, and the steps from opaque to <paramref name="opacity"/>
    /// as whole multiples of it: an opaque instance carries its plain emission. The vertex stages take it apart.
    /// </summary>
    public static float PackEmission(float emission, float opacity)
    {
        float clearSteps = MathF.Round((1f - Math.Clamp(opacity, 0f, 1f)) * OpacitySteps);
        return clearSteps * EmissionLimit + Math.Clamp(emission, 0f, EmissionLimit - 0.01f);
    }

    public void Clear()
    {
        Count = 0;
        NearestDistanceSquared = float.MaxValue;
    }
}
