/*
 * Splits the time of host frames by stage, adding each interval between two stage notifications to
 * the stage that was running. Callers run frames through RunFrame, read averages from PerFrame and
 * dispose the clock to unsubscribe it.
 */
using System.Diagnostics;
using Sinkhole.Engine.Hosting;

namespace Sinkhole.Bench;

/// <summary>Time spent in each stage of the measured frames, from the host's stage notifications.</summary>
internal sealed class StageClock : IDisposable
{
    private readonly GameHost _host;
    private readonly Action<FrameStage> _onStage;
    private readonly double[] _milliseconds = new double[Enum.GetValues<FrameStage>().Length];
    private FrameStage _current;
    private long _mark;
    private bool _running;

    public StageClock(GameHost host)
    {
        _host = host;
        _onStage = OnStage;
        host.StageStarting += _onStage;
    }

    public int Frames { get; private set; }

    public double PerFrame(FrameStage stage) => Frames == 0 ? 0 : _milliseconds[(int)stage] / Frames;

    /// <summary>Runs one frame of the host and books its stages.</summary>
    public void RunFrame()
    {
        _running = true;
        _current = FrameStage.StartUp;
        _mark = Stopwatch.GetTimestamp();
        _host.RunLogicFrame();
        // No notification marks the end of the last stage, so this call closes its interval; the
        // stage passed in gets no time.
        OnStage(FrameStage.StartUp);
        _running = false;
        Frames++;
    }

    public void Dispose() => _host.StageStarting -= _onStage;

    private void OnStage(FrameStage stage)
    {
        long now = Stopwatch.GetTimestamp();
        // Notifications from frames run outside RunFrame aren't booked.
        if (_running)
            _milliseconds[(int)_current] += Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _current = stage;
        // A second timestamp keeps the bookkeeping above out of the next stage's time.
        _mark = Stopwatch.GetTimestamp();
    }
}
