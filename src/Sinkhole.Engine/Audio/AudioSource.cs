/*
 * Tracks playback by comparing the host's clock with an end time set in Play, while the context's
 * audio backend makes the sound. Stop clears that time and silences the backend, so isPlaying
 * never asks the device.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Audio;

/// <summary>Plays one clip at a time. Whether it is playing follows logic time, so hosts agree with or without a device.</summary>
public sealed class AudioSource : Component
{
    /// <summary>
    /// Negative infinity marks a source never played or since stopped; without it, loop alone would
    /// make isPlaying true.
    /// </summary>
    private double _endTime = double.NegativeInfinity;

    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    public bool isPlaying
    {
        get
        {
            if (_endTime == double.NegativeInfinity)
                return false;
            return loop || EngineContext.Current.Clock.Time < _endTime;
        }
    }

    public void Play()
    {
        if (clip is null)
            return;
        EngineContext context = EngineContext.Current;
        // A 0.5 second clip started at 10 counts as playing until 10.5, unless it loops.
        _endTime = context.Clock.Time + clip.Length;
        context.Audio.Play(this, clip, loop);
    }

    public void Stop()
    {
        _endTime = double.NegativeInfinity;
        EngineContext.Current.Audio.StopPlaying(this);
    }

    protected override void OnDestroyed()
    {
        if (_endTime != double.NegativeInfinity)
            EngineContext.CurrentOrNull?.Audio.StopPlaying(this);
    }
}
