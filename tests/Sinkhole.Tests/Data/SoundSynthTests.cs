using Sinkhole.Content;

namespace Sinkhole.Tests.Data;

/// <summary>
/// A click is a burst at the top of the band that the sound either side of it lacks. A note that starts, stops or
/// changes pitch with a jump in the waveform, or on the corner of a straight ramp, makes one. A smooth join does
/// not: its partials stay far below the top band.
/// </summary>
public sealed class SoundSynthTests
{
    private const int SampleRate = SoundSynth.SampleRate;
    private const double TopBandHz = 8000;
    private const int ButterworthOrder = 12;

    /// <summary>Silence either side: a clip starts and ends in it, so its first and last samples are joins too.</summary>
    private const int PaddingMs = 30;

    private const int NeighbourGapMs = 5;
    private const int NeighbourReachMs = 25;
    private const double Tolerance = 2;

    /// <summary>About what 16-bit rounding alone leaves in the top band.</summary>
    private const double FloorLsb = 1;

    [Theory]
    [InlineData(SoundSynth.Click, 6)]
    [InlineData(SoundSynth.Draw, 0)]
    [InlineData(SoundSynth.Block, 0)]
    [InlineData(SoundSynth.Coin, 0)]
    [InlineData(SoundSynth.Wave, 0)]
    [InlineData(SoundSynth.Spray, 0)]
    [InlineData(SoundSynth.Win, 0)]
    public void NotesJoinWithoutAClick(int id, int openingMs)
    {
        // The click clip opens on its tick on purpose; every join after it is checked.
        short[] samples = SoundSynth.Get(id).Samples;
        List<int> clicks = ClicksAt(samples, openingMs);
        Assert.True(clicks.Count == 0, $"clip {id} clicks at {string.Join(", ", clicks)} ms");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(MathF.PI / 2, true)]
    [InlineData(MathF.PI, true)]
    public void APhaseJumpInASteadyTone_IsFound(float jump, bool heard)
    {
        short[] tone = new short[SampleRate / 4];
        for (int i = 0; i < tone.Length; i++)
        {
            float phase = MathF.Tau * 880f * i / SampleRate + (i >= SampleRate / 8 ? jump : 0f);
            float fade = MathF.Min(1f, MathF.Min(i, tone.Length - 1 - i) / (0.02f * SampleRate));
            float ease = 0.5f - 0.5f * MathF.Cos(MathF.PI * fade);
            tone[i] = (short)MathF.Round(20000f * ease * ease * MathF.Sin(phase));
        }
        List<int> clicks = ClicksAt(tone, 0);
        Assert.Equal(heard, clicks.Contains(125));
        Assert.All(clicks, ms => Assert.InRange(ms, 124, 126));
    }

    /// <summary>The milliseconds (from the clip's start) whose top-band peak is over twice the loudest near them.</summary>
    private static List<int> ClicksAt(short[] samples, int skipMs)
    {
        double[] peaks = TopBandPeaksPerMs(samples);
        var clicks = new List<int>();
        for (int ms = NeighbourReachMs; ms < peaks.Length - NeighbourReachMs; ms++)
        {
            if (ms - PaddingMs < skipMs)
                continue;
            double around = FloorLsb;
            for (int d = NeighbourGapMs; d <= NeighbourReachMs; d++)
                around = Math.Max(around, Math.Max(peaks[ms - d], peaks[ms + d]));
            if (peaks[ms] > Tolerance * around)
                clicks.Add(ms - PaddingMs);
        }
        return clicks;
    }

    private static double[] TopBandPeaksPerMs(short[] samples)
    {
        int padding = PaddingMs * SampleRate / 1000;
        var signal = new double[samples.Length + 2 * padding];
        for (int i = 0; i < samples.Length; i++)
            signal[padding + i] = samples[i];
        for (int k = 0; k < ButterworthOrder / 2; k++)
            HighPass(signal, 1 / (2 * Math.Cos(Math.PI * (2 * k + 1) / (2 * ButterworthOrder))));
        int block = SampleRate / 1000;
        var peaks = new double[signal.Length / block];
        for (int i = 0; i < peaks.Length * block; i++)
            peaks[i / block] = Math.Max(peaks[i / block], Math.Abs(signal[i]));
        return peaks;
    }

    /// <summary>One second-order section of the Butterworth high-pass, filtering in place.</summary>
    private static void HighPass(double[] x, double q)
    {
        double w = Math.Tau * TopBandHz / SampleRate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
        double b0 = (1 + cos) / 2 / a0, b1 = -(1 + cos) / a0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double y = b0 * (x[i] + x2) + b1 * x1 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = y;
            x[i] = y;
        }
    }
}
