using Sinkhole.Engine.Audio;

namespace Sinkhole.Tests.Data;

/// <summary>An audio backend that remembers what it was asked: the volume, and each clip played.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public float Volume { get; set; } = 1f;

    public List<(string Clip, float Volume)> Played { get; } = new();

    public void Play(AudioSource source, AudioClip clip, bool looping) => Played.Add((clip.Name, Volume));

    public void StopPlaying(AudioSource source)
    {
    }
}
