namespace Sinkhole.Engine.Audio;

/// <summary>Where sources play: the window host's sound device, or nothing.</summary>
public interface IAudioBackend
{
    /// <summary>Loudness of everything played, from 0 (silent) to 1 (as the clips are); sounds already playing follow at once.</summary>
    float Volume { get; set; }

    void Play(AudioSource source, AudioClip clip, bool looping);

    void StopPlaying(AudioSource source);
}
