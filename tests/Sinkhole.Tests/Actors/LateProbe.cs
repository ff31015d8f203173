using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Actors;

/// <summary>Reads a value after every per-frame step of the frame and before its physics step.</summary>
internal sealed class LateProbe<T> : Behaviour
{
    public Func<T> Read { get; set; } = () => default!;

    public List<T> Values { get; } = new();

    public static LateProbe<T> Attach(Func<T> read)
    {
        var probe = new GameObject("probe").AddComponent<LateProbe<T>>();
        probe.Read = read;
        return probe;
    }

    protected internal override void OnLateUpdate() => Values.Add(Read());
}
