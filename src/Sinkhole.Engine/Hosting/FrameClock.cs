namespace Sinkhole.Engine.Hosting;

/// <summary>Logic time: advances by a fixed step per frame, never by the wall clock; stands still while paused.</summary>
public sealed class FrameClock
{
    public const float DefaultStep = 1f / 60f;

    public FrameClock(float step = DefaultStep) => DeltaTime = step;

    /// <summary>The frame time the game reads.</summary>
    public float DeltaTime { get; }

    /// <summary>Seconds of logic time since boot, at the start of the current frame.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>While set, frames carry input to the interface only: no logic step runs and time does not move.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Takes effect from the next frame; the frame under way finishes as usual.</summary>
    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    internal void Advance()
    {
        FrameCount++;
        Time = FrameCount * (double)DeltaTime;
    }
}
