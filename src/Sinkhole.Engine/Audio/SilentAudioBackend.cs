namespace Sinkhole.Engine.Audio;

/// <summary>No sound device: playing is tracked by logic time only.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(AudioSource source, AudioClip clip, bool looping)
    {
    }

    public void StopPlaying(AudioSource source)
    {
    }
}
