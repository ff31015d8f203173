/*
 * Measures the managed bytes that a host's logic frames allocate on the calling thread. RunFrame
 * reads the thread's allocation counter before and after a frame, while the host's StageStarting
 * event drives OnStage, which charges the bytes since the last mark to the stage just ended. Each
 * frame then lands in one of three bins, elimination, saving or steady, and only steady frames
 * feed the per-stage sums that Report returns. Dispose detaches the counter from the host.
 */
using Sinkhole.Engine.Hosting;

namespace Sinkhole.Bench;

/// <summary>Runs frames of a host and books the bytes each one allocated, whole and by stage.</summary>
internal sealed class FrameAllocationCounter : IDisposable
{
    private readonly GameHost _host;
    private readonly Func<int> _aliveRunners;
    private readonly Action<FrameStage> _onStage;
    private readonly long[] _stageBytes = new long[Enum.GetValues<FrameStage>().Length];
    private readonly long[] _steadyByStage = new long[Enum.GetValues<FrameStage>().Length];
    private FrameStage _current;
    private long _mark;
    private long _total, _steady, _elimination, _saving;
    private int _frames, _steadyFrames, _steadyAllocating, _eliminationFrames, _savingFrames;
    private bool _saves;

    public FrameAllocationCounter(GameHost host, Func<int> aliveRunners)
    {
        _host = host;
        _aliveRunners = aliveRunners;
        _onStage = OnStage;
        host.StageStarting += _onStage;
    }

    /// <summary>One frame; frames where a runner went out, and frames that saved the progress, are booked apart.</summary>
    public void RunFrame()
    {
        int aliveBefore = _aliveRunners();
        _saves = false;
        Array.Clear(_stageBytes);
        _current = FrameStage.StartUp;
        long before = GC.GetAllocatedBytesForCurrentThread();
        _mark = before;
        _host.RunLogicFrame();
        // Charges what was allocated since the frame's last stage event to the stage still open;
        // the argument only sets _current, which the next frame resets.
        OnStage(FrameStage.StartUp);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        _frames++;
        _total += bytes;
        // An elimination takes precedence: a frame that also saved is booked here alone. Both
        // kinds still count in _frames and _total.
        if (_aliveRunners() < aliveBefore)
        {
            _eliminationFrames++;
            _elimination += bytes;
            return;
        }
        if (_saves)
        {
            _savingFrames++;
            _saving += bytes;
            return;
        }
        _steadyFrames++;
        _steady += bytes;
        if (bytes > 0)
            _steadyAllocating++;
        for (int k = 0; k < _stageBytes.Length; k++)
            _steadyByStage[k] += _stageBytes[k];
    }

    public AllocationReport Report(int level, int gen0, int gen1, int gen2)
    {
        var byStage = new Dictionary<FrameStage, long>();
        foreach (FrameStage stage in Enum.GetValues<FrameStage>())
            byStage[stage] = _steadyByStage[(int)stage];
        return new AllocationReport(level, _frames, _total, _steadyFrames, _steady, _steadyAllocating, _eliminationFrames, _elimination,
            _savingFrames, _saving, gen0, gen1, gen2, byStage);
    }

    public void Dispose() => _host.StageStarting -= _onStage;

    private void OnStage(FrameStage stage)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        _stageBytes[(int)_current] += now - _mark;
        // Sampled as the end-of-frame stage begins, when dirty prefs mark the frame as a saving
        // one.
        if (stage == FrameStage.EndOfFrame && _host.Context.Prefs.IsDirty)
            _saves = true;
        _current = stage;
        // Read afresh, so that bytes allocated by this handler are not charged to the next stage.
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }
}
