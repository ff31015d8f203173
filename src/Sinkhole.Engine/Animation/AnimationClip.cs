namespace Sinkhole.Engine.Animation;

/// <summary>
/// A procedural animation: a length, whether it loops, a sampler that fills a pose for a time, and named
/// events. A clip that does not loop holds its last pose. Add events while building, before playback.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();
    private readonly PoseSampler _sampler;

    public AnimationClip(string name, float length, bool loop, PoseSampler sampler)
    {
        ArgumentNullException.ThrowIfNull(sampler);
        Name = name;
        Length = Math.Max(0f, length);
        Loop = loop;
        _sampler = sampler;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip AddEvent(float time, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int index = _events.Count;
        while (index > 0 && _events[index - 1].time > time)
            index--;
        _events.Insert(index, new AnimationEvent(time, name));
        return this;
    }

    internal void Sample(double time, AnimationPose pose)
    {
        pose.Reset();
        _sampler((float)time, pose);
    }
}
