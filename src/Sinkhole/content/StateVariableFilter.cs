/*
 * Carries _low and _band from one Process call to the next, so the samples of one signal must
 * arrive in order.
 */
namespace Sinkhole.Content;

/// <summary>A two-pole state-variable filter whose cutoff may change every sample (for sweeps).</summary>
internal struct StateVariableFilter(float damping)
{
    private float _low;
    private float _band;

    public float LowPass { get; private set; }

    public float BandPass { get; private set; }

    public void Process(float input, float cutoffHz, int sampleRate)
    {
        // Capping the cutoff at a seventh of the sample rate keeps f below 0.87.
        float f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoffHz, sampleRate / 7f) / sampleRate);
        _low += f * _band;
        float high = input - _low - damping * _band;
        _band += f * high;
        LowPass = _low;
        BandPass = _band;
    }
}
