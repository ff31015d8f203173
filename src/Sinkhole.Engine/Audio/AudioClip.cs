/*
 * Pairs samples with their rate and gives the audio backend a place to cache its loaded sound on
 * the clip.
 */
namespace Sinkhole.Engine.Audio;

/// <summary>Mono 16-bit PCM, synthesized or loaded.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public short[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>
    /// 22050 samples at a rate of 44100 give 0.5 seconds; a zero rate gives 0.
    /// </summary>
    public float Length => SampleRate == 0 ? 0f : Samples.Length / (float)SampleRate;

    internal object? BackendHandle { get; set; }
}
