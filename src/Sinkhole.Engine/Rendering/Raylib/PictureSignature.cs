using System.Numerics;
using System.Runtime.InteropServices;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// What a camera's last picture was drawn from: its state and every instance it drew, batch by batch in drawing
/// order. A camera that gathers the same again would draw the same pixels, so its picture can be kept instead.
/// </summary>
internal sealed class PictureSignature
{
    private readonly List<InstanceBatch> _batches = new(64);
    private readonly List<int> _meshVersions = new(64);
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private int _instanceCount;
    private CameraState _state;
    private bool _known;

    /// <summary>True when the state and the gathered queues are those recorded last; when not, they are recorded now.</summary>
    public bool Repeats(in CameraState state, List<InstanceBatch> opaque, List<InstanceBatch> transparent)
    {
        if (_known && state == _state && Same(opaque, transparent))
            return true;
        Record(state, opaque, transparent);
        return false;
    }

    /// <summary>The next picture is drawn whatever it shows (its target was lost, or a fade began).</summary>
    public void Forget() => _known = false;

    private bool Same(List<InstanceBatch> opaque, List<InstanceBatch> transparent)
    {
        if (opaque.Count + transparent.Count != _batches.Count)
            return false;
        int batch = 0, instance = 0;
        return Same(opaque, ref batch, ref instance) && Same(transparent, ref batch, ref instance) && instance == _instanceCount;
    }

    private bool Same(List<InstanceBatch> queue, ref int batch, ref int instance)
    {
        for (int i = 0; i < queue.Count; i++, batch++)
        {
            InstanceBatch current = queue[i];
            if (!ReferenceEquals(current, _batches[batch]) || current.Mesh.Source.Version != _meshVersions[batch]
                || instance + current.Count > _instanceCount)
                return false;
            ReadOnlySpan<Matrix4x4> before = _instances.AsSpan(instance, current.Count);
            if (!MemoryMarshal.AsBytes(current.Instances).SequenceEqual(MemoryMarshal.AsBytes(before)))
                return false;
            instance += current.Count;
        }
        return true;
    }

    private void Record(in CameraState state, List<InstanceBatch> opaque, List<InstanceBatch> transparent)
    {
        _state = state;
        _known = true;
        _batches.Clear();
        _meshVersions.Clear();
        _instanceCount = 0;
        Record(opaque);
        Record(transparent);
    }

    private void Record(List<InstanceBatch> queue)
    {
        for (int i = 0; i < queue.Count; i++)
        {
            InstanceBatch batch = queue[i];
            _batches.Add(batch);
            _meshVersions.Add(batch.Mesh.Source.Version);
            if (_instanceCount + batch.Count > _instances.Length)
                Array.Resize(ref _instances, Math.Max(_instances.Length * 2, _instanceCount + batch.Count));
            batch.Instances.CopyTo(_instances.AsSpan(_instanceCount));
            _instanceCount += batch.Count;
        }
    }
}
