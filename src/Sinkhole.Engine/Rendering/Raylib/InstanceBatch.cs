using System.Numerics;
using Raylib_cs;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// The instances of one mesh with one program that one camera gathered this frame, and the GPU buffer they go to:
/// made once, updated in place each frame and grown only when the instances outnumber it.
/// </summary>
internal sealed class InstanceBatch : IDisposable
{
    private Matrix4x4[] _instances = new Matrix4x4[16];
    private uint _buffer;
    private int _bufferCapacity;
    private bool _uploaded;

    public InstanceBatch(CameraDrawList owner, GpuMesh mesh, GpuProgram program, DrawQueue queue)
    {
        Owner = owner;
        Mesh = mesh;
        Program = program;
        Queue = queue;
    }

    public CameraDrawList Owner { get; }

    public DrawQueue Queue { get; }

    public GpuMesh Mesh { get; }

    public GpuProgram Program { get; }

    public int Count { get; private set; }

    /// <summary>Squared distance from the eye to the nearest instance's origin gathered so far.</summary>
    public float NearestDistanceSquared { get; private set; } = float.MaxValue;

    /// <summary>The instances as they go to the GPU.</summary>
    public ReadOnlySpan<Matrix4x4> Instances => _instances.AsSpan(0, Count);

    /// <summary>
    /// Adds one instance. GL reads a row of our matrices as a column of its own, which puts the spare last element
    /// of the first three rows in the fourth component of the shader's first three columns: the colour rides there,
    /// and the emission in the corner.
    /// </summary>
    public void Add(in Matrix4x4 localToWorld, Color color, float emission, bool stacked, float distanceSquared)
    {
        NearestDistanceSquared = MathF.Min(NearestDistanceSquared, distanceSquared);
        if (Count == _instances.Length)
            Array.Resize(ref _instances, _instances.Length * 2);
        ref Matrix4x4 packed = ref _instances[Count++];
        packed = localToWorld;
        packed.M14 = color.r;
        packed.M24 = color.g;
        packed.M34 = color.b;
        packed.M44 = PackEmission(emission, stacked);
    }

    /// <summary>The emission, negated and one less for an instance of the stack: the vertex stages take it apart.</summary>
    public static float PackEmission(float emission, bool stacked)
    {
        float kept = MathF.Max(emission, 0f);
        return stacked ? -1f - kept : kept;
    }

    /// <summary>The buffer holding this frame's instances, sent once a frame however many draws read it (a mesh and its hull).</summary>
    public unsafe uint Buffer()
    {
        if (_uploaded)
            return _buffer;
        _uploaded = true;
        fixed (Matrix4x4* data = _instances)
        {
            if (_bufferCapacity >= Count)
            {
                Rlgl.UpdateVertexBuffer(_buffer, data, Count * sizeof(Matrix4x4), 0);
                return _buffer;
            }
            if (_buffer != 0)
                Rlgl.UnloadVertexBuffer(_buffer);
            _bufferCapacity = _instances.Length;
            _buffer = Rlgl.LoadVertexBuffer(data, _bufferCapacity * sizeof(Matrix4x4), true);
        }
        return _buffer;
    }

    public void Clear()
    {
        Count = 0;
        NearestDistanceSquared = float.MaxValue;
        _uploaded = false;
    }

    public void Dispose()
    {
        if (_buffer != 0)
            Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        _bufferCapacity = 0;
        _uploaded = false;
    }
}
