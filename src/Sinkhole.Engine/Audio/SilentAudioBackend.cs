namespace Sinkhole.Engine.Audio;

/// <summary>No sound device: playing is tracked by logic time only.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private float _volume = 1f;

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public void Play(AudioSource source, AudioClip clip, bool looping)
    {
    }

    public void StopPlaying(AudioSource source)
    {
    }
}
