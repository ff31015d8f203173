namespace Sinkhole.Content;

/// <summary>White noise from a fixed-seed LCG, so a synthesized clip is identical on every run.</summary>
internal struct NoiseSource(uint seed)
{
    private uint _state = seed;

    /// <summary>The next value in [−1, 1).</summary>
    public float Next()
    {
        _state = _state * 1664525u + 1013904223u;
        return (_state >> 8) / 8388608f - 1f;
    }
}
