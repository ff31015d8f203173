namespace Sinkhole.Engine.Audio;

/// <summary>Where sources play: the window host's sound device, or nothing.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, bool looping);

    void StopPlaying(AudioSource source);
}
