using Sinkhole.Engine.Audio;

namespace Sinkhole.Content;

/// <summary>
/// The game's sound effects, synthesized once per process at 44100 Hz: 0 click, 1 draw, 2 tile thud, 3 coin,
/// 4 wave whoosh, 5 splash, 6 win fanfare. Every clip fades in and out so it never clicks, and is scaled to a
/// fixed peak below full scale so it never clips.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public const int Click = 0;
    public const int Draw = 1;
    public const int Block = 2;
    public const int Coin = 3;
    public const int Wave = 4;
    public const int Spray = 5;
    public const int Win = 6;

    public const int Count = 7;

    public static IReadOnlyList<AudioClip> All { get; } = [.. Enumerable.Range(0, Count).Select(Synthesize)];

    public static AudioClip Get(int id) => All[id];

    /// <summary>Builds a clip afresh; <see cref="All"/> keeps the one made at start.</summary>
    internal static AudioClip Synthesize(int id) => id switch
    {
        Click => Finish("Click", SynthClick(), 0.45f),
        Draw => Finish("Draw", SynthDraw(), 0.6f),
        Block => Finish("Block", SynthThud(), 0.75f),
        Coin => Finish("Coin", SynthCoin(), 0.6f),
        Wave => Finish("Wave", SynthWhoosh(), 0.6f),
        Spray => Finish("Spray", SynthSplash(), 0.7f),
        Win => Finish("Win", SynthFanfare(), 0.7f),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "no such sound"),
    };

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    private static float Sine(float hz, float t) => MathF.Sin(MathF.Tau * hz * t);

    private static float Attack(float t, float seconds) => Ease(t / seconds);

    /// <summary>Falls from 1 to 0 over the last <paramref name="seconds"/> before <paramref name="end"/>.</summary>
    private static float Release(float t, float end, float seconds) => Ease((end - t) / seconds);

    /// <summary>A soft tick: two short high partials and a breath of noise.</summary>
    private static float[] SynthClick()
    {
        float[] s = Buffer(0.045f);
        var noise = new NoiseSource(17u);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = Sine(1900f, t) * MathF.Exp(-t / 0.007f)
                + 0.45f * Sine(3150f, t) * MathF.Exp(-t / 0.004f)
                + 0.25f * noise.Next() * MathF.Exp(-t / 0.0015f);
        }
        return s;
    }

    /// <summary>A rising sparkle: five notes of a major chord, each a slightly detuned bell.</summary>
    private static float[] SynthDraw()
    {
        float[] notes = [1046.5f, 1318.5f, 1568f, 2093f, 2637f];
        const float spacing = 0.07f;
        float[] s = Buffer(spacing * (notes.Length - 1) + 0.4f);
        for (int n = 0; n < notes.Length; n++)
            AddBell(s, notes[n], n * spacing, 0.12f, 1f - 0.08f * n);
        return s;
    }

    private static void AddBell(float[] s, float hz, float start, float decay, float gain)
    {
        for (int i = (int)(start * SampleRate); i < s.Length; i++)
        {
            float age = i / (float)SampleRate - start;
            float env = Attack(age, 0.003f) * MathF.Exp(-age / decay) * gain;
            s[i] += env * (Sine(hz, age) + 0.6f * Sine(hz * 1.004f, age) + 0.25f * Sine(hz * 2f, age) + 0.1f * Sine(hz * 3.01f, age));
        }
    }

    /// <summary>A soft low thump: a sine sliding down from 150 to 55 Hz over a muffled knock.</summary>
    private static float[] SynthThud()
    {
        float[] s = Buffer(0.2f);
        var noise = new NoiseSource(23u);
        var muffle = new StateVariableFilter(1.2f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float hz = 55f + 95f * MathF.Exp(-t / 0.03f);
            phase += MathF.Tau * hz / SampleRate;
            muffle.Process(noise.Next(), 600f, SampleRate);
            s[i] = Attack(t, 0.002f) * (MathF.Sin(phase) * MathF.Exp(-t / 0.06f) + 1.5f * muffle.LowPass * MathF.Exp(-t / 0.015f));
        }
        return s;
    }

    /// <summary>The coin chime: a short B5 then a ringing E6, both bright with harmonics.</summary>
    private static float[] SynthCoin()
    {
        float[] s = Buffer(0.4f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float first = t < 0.09f ? Attack(t, 0.002f) * MathF.Exp(-t / 0.05f) * Release(t, 0.09f, 0.01f) : 0f;
            float age = t - 0.075f;
            float second = age > 0f ? Attack(age, 0.002f) * MathF.Exp(-age / 0.11f) : 0f;
            s[i] = first * Bright(987.77f, t) + second * Bright(1318.51f, age);
        }
        return s;
    }

    private static float Bright(float hz, float t) => Sine(hz, t) + 0.35f * Sine(2f * hz, t) + 0.18f * Sine(3f * hz, t);

    /// <summary>A whoosh: noise through a band-pass sweeping up and back down, swelling and fading.</summary>
    private static float[] SynthWhoosh()
    {
        float[] s = Buffer(0.65f);
        var noise = new NoiseSource(31u);
        var band = new StateVariableFilter(0.6f);
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            float swell = MathF.Sin(MathF.PI * u);
            band.Process(noise.Next(), 300f + 2700f * MathF.Pow(swell, 1.5f) * (1f - 0.4f * u), SampleRate);
            s[i] = band.BandPass * swell * swell;
        }
        return s;
    }

    /// <summary>A splash: a noise burst closing down, a falling blip and a few late droplets.</summary>
    private static float[] SynthSplash()
    {
        float[] s = Buffer(0.6f);
        var noise = new NoiseSource(43u);
        var wash = new StateVariableFilter(0.9f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            wash.Process(noise.Next(), 300f + 5000f * MathF.Exp(-t / 0.12f), SampleRate);
            float hz = 120f + 700f * MathF.Exp(-t / 0.12f);
            phase += MathF.Tau * hz / SampleRate;
            s[i] = Attack(t, 0.003f) * (wash.LowPass * MathF.Exp(-t / 0.16f) + 0.35f * MathF.Sin(phase) * MathF.Exp(-t / 0.08f));
        }
        var drops = new NoiseSource(47u);
        for (int d = 0; d < 4; d++)
            AddDroplet(s, 0.12f + 0.3f * (drops.Next() * 0.5f + 0.5f), 1400f + 900f * drops.Next());
        return s;
    }

    private static void AddDroplet(float[] s, float start, float hz)
    {
        const float seconds = 0.04f;
        int first = (int)(start * SampleRate), length = (int)(seconds * SampleRate);
        float phase = 0f;
        for (int i = 0; i < length && first + i < s.Length; i++)
        {
            float age = i / (float)SampleRate;
            phase += MathF.Tau * hz * (1f + 6f * age) / SampleRate;
            s[first + i] += 0.25f * Attack(age, 0.002f) * MathF.Exp(-age / 0.012f) * Release(age, seconds, 0.01f) * MathF.Sin(phase);
        }
    }

    /// <summary>A short fanfare: C5 E5 G5 climbing to a held C6 over the chord, with a little vibrato.</summary>
    private static float[] SynthFanfare()
    {
        const float length = 1.15f;
        float[] s = Buffer(length);
        float[] climb = [523.25f, 659.26f, 783.99f];
        for (int n = 0; n < climb.Length; n++)
            AddBrass(s, climb[n], 0.12f * n, 0.2f, 0.8f, 0f);
        AddBrass(s, 1046.5f, 0.36f, length - 0.36f, 1f, 0.004f);
        foreach (float hz in climb)
            AddBrass(s, hz, 0.36f, length - 0.36f, 0.35f, 0f);
        return s;
    }

    private static void AddBrass(float[] s, float hz, float start, float duration, float gain, float vibrato)
    {
        int first = (int)(start * SampleRate), count = (int)(duration * SampleRate);
        float phase = 0f;
        for (int i = 0; i < count && first + i < s.Length; i++)
        {
            float age = i / (float)SampleRate;
            float release = Release(age, duration, MathF.Min(0.25f, duration * 0.5f));
            float env = gain * Attack(age, 0.012f) * (0.7f + 0.3f * MathF.Exp(-age / 0.08f)) * release;
            phase += MathF.Tau * hz * (1f + vibrato * MathF.Sin(MathF.Tau * 5.5f * age)) / SampleRate;
            s[first + i] += env * (MathF.Sin(phase) + 0.5f * MathF.Sin(2f * phase) + 0.3f * MathF.Sin(3f * phase) + 0.18f * MathF.Sin(4f * phase));
        }
    }

    /// <summary>Fades both ends, scales to the peak and converts to 16-bit samples.</summary>
    private static AudioClip Finish(string name, float[] s, float peak)
    {
        int fadeIn = SampleRate / 500, fadeOut = SampleRate / 100;
        for (int i = 0; i < fadeIn; i++)
            s[i] *= Ease(i / (float)fadeIn);
        for (int i = 0; i < fadeOut; i++)
            s[s.Length - 1 - i] *= Ease(i / (float)fadeOut);
        float max = 0f;
        foreach (float v in s)
            max = MathF.Max(max, MathF.Abs(v));
        float scale = max > 0f ? peak / max : 0f;
        var pcm = new short[s.Length];
        for (int i = 0; i < s.Length; i++)
            pcm[i] = (short)MathF.Round(s[i] * scale * short.MaxValue);
        return new AudioClip(name, pcm, SampleRate);
    }

    /// <summary>
    /// A ramp from 0 (at u ≤ 0) to 1 (at u ≥ 1) flat to the third derivative at both ends: a straight ramp's corners put
    /// a broadband click into every note that starts or stops on them, and a raised cosine still smears a faint one.
    /// </summary>
    private static float Ease(float u) => Raise(Raise(Math.Clamp(u, 0f, 1f)));

    /// <summary>A raised-cosine ramp from 0 to 1.</summary>
    private static float Raise(float u) => 0.5f - 0.5f * MathF.Cos(MathF.PI * u);
}
