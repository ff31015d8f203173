using System.Numerics;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// One camera's frame: the instances it gathered in its two queues (batches of its own, so that every camera is
/// gathered before any is drawn), how it is drawn this frame, and what its last picture was drawn from.
/// </summary>
internal sealed class CameraDrawList : IDisposable
{
    private readonly List<InstanceBatch> _made = new(16);

    public CameraDrawList(Camera? camera) => Camera = camera;

    /// <summary>The camera gathered for; null for the renderer's own list of a cross-fade's first picture.</summary>
    public Camera? Camera { get; }

    public List<InstanceBatch> Opaque { get; } = new(64);

    public List<InstanceBatch> Transparent { get; } = new(8);

    public PictureSignature Signature { get; } = new();

    /// <summary>Left out this frame: nothing reads its texture, or the next camera's pass draws it.</summary>
    public bool Skipped { get; set; }

    /// <summary>This frame's picture must be drawn: it differs from the last, or the last was not kept.</summary>
    public bool Draws { get; set; }

    /// <summary>The full-screen pass a screen camera draws through this frame, if any.</summary>
    public CameraPassTarget? Pass { get; set; }

    /// <summary>Where the camera's last picture is kept (its pass, its texture or its copy), for frames that would draw it again; null when it is not.</summary>
    public object? KeptIn { get; set; }

    /// <summary>The copy of the screen a still picture drawn straight to it is kept in.</summary>
    public ScreenCopy Copy { get; } = new();

    /// <summary>This frame's picture goes straight to the screen and repeats the last: it is copied once drawn.</summary>
    public bool TakesCopy { get; set; }

    public GpuRenderTarget? Target { get; set; }

    public GpuRenderTarget? SharedNormals { get; set; }

    public ImageEffectProgram? Effect { get; set; }

    public Matrix4x4 View { get; set; }

    public Vector3 Eye { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    public InstanceBatch BatchFor(GpuMesh mesh, GpuProgram program, DrawQueue queue)
    {
        InstanceBatch? known = mesh.BatchOf(this, program, queue);
        if (known is not null)
            return known;
        var batch = new InstanceBatch(this, mesh, program, queue);
        mesh.Keep(batch);
        _made.Add(batch);
        return batch;
    }

    public List<InstanceBatch> QueueFor(DrawQueue queue) => queue switch
    {
        DrawQueue.Transparent => Transparent,
        _ => Opaque,
    };

    public void ClearQueues()
    {
        Clear(Opaque);
        Clear(Transparent);
    }

    public void Dispose()
    {
        Copy.Dispose();
        ClearQueues();
        foreach (InstanceBatch batch in _made)
        {
            batch.Mesh.Drop(batch);
            batch.Dispose();
        }
        _made.Clear();
    }

    private static void Clear(List<InstanceBatch> batches)
    {
        for (int i = 0; i < batches.Count; i++)
            batches[i].Clear();
        batches.Clear();
    }
}
