namespace Sinkhole.Engine.Animation;

/// <summary>The clip time of one state and the next event of the current pass.</summary>
internal sealed class StatePlayback
{
    private const double EventSlack = 1e-9;

    private int _nextEvent;

    public AnimatorState? State { get; private set; }

    public double Time { get; private set; }

    public void Enter(AnimatorState state)
    {
        State = state;
        Time = 0;
        _nextEvent = 0;
    }

    public void CopyFrom(StatePlayback other)
    {
        State = other.State;
        Time = other.Time;
        _nextEvent = other._nextEvent;
    }

    /// <summary>Moves the clip time without events (a state fading out).</summary>
    public void AdvanceQuietly(double clipSeconds)
    {
        AnimationClip clip = State!.Clip;
        double time = Time + clipSeconds;
        if (!clip.Loop || clip.Length <= 0f)
            Time = Math.Min(time, clip.Length);
        else
            Time = time % clip.Length;
    }

    /// <summary>
    /// Advances by real seconds at the owner's speed, firing each event the time reaches. The speed is read
    /// again after every event, so an event that pauses the animator stops the clip exactly at its time.
    /// </summary>
    public void Advance(double realSeconds, Animator owner)
    {
        AnimationClip clip = State!.Clip;
        IReadOnlyList<AnimationEvent> events = clip.Events;
        double remaining = realSeconds;
        while (true)
        {
            FireReached(events, owner);
            double speed = Math.Max(0f, owner.speed);
            if (remaining <= 0 || speed <= 0)
                return;
            double target = Time + remaining * speed;
            double nextEvent = _nextEvent < events.Count ? events[_nextEvent].time : double.PositiveInfinity;
            if (nextEvent <= Math.Min(target, clip.Length))
            {
                remaining = Math.Max(0, remaining - (nextEvent - Time) / speed);
                Time = nextEvent;
                continue;
            }
            if (target < clip.Length)
            {
                Time = target;
                return;
            }
            remaining = Math.Max(0, remaining - (clip.Length - Time) / speed);
            Time = clip.Length;
            if (!clip.Loop || clip.Length <= 0f)
            {
                FireReached(events, owner);
                return;
            }
            Time = 0;
            _nextEvent = 0;
        }
    }

    private void FireReached(IReadOnlyList<AnimationEvent> events, Animator owner)
    {
        while (_nextEvent < events.Count && events[_nextEvent].time <= Time + EventSlack)
        {
            string name = events[_nextEvent].name;
            _nextEvent++;
            owner.FireEvent(name);
        }
    }
}
