/*
 * Records the frame in which a sequence starts and the frame in which its callback runs, so a test
 * can compare the two.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Tweening;

namespace Sinkhole.Tests.Engine.Tweening;

/// <summary>Starts one wait-then-callback sequence from its per-frame or its late per-frame step.</summary>
internal sealed class FrameOrderProbe : Behaviour
{
    public bool StartInLateUpdate;

    public float Wait;

    /// <summary>
    /// Frame numbers start at 0, so -1 stands for not started, and StartOnce relies on that to run
    /// its body once.
    /// </summary>
    public long StartedInFrame = -1;

    public long FiredInFrame = -1;

    protected internal override void OnUpdate()
    {
        if (!StartInLateUpdate)
            StartOnce();
    }

    protected internal override void OnLateUpdate()
    {
        if (StartInLateUpdate)
            StartOnce();
    }

    private void StartOnce()
    {
        if (StartedInFrame >= 0)
            return;
        StartedInFrame = EngineContext.Current.Clock.FrameCount;
        Tweens.Sequence().AppendInterval(Wait).AppendCallback(() => FiredInFrame = EngineContext.Current.Clock.FrameCount);
    }
}
