namespace Sinkhole.Engine.Core;

/// <summary>
/// The one seeded generator of a host (xoshiro128**). Our own implementation so that a seed
/// gives the same stream on every runtime version.
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    public GameRandom(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    /// <summary>Where the stream stands; setting it makes the generator continue from there (the seed is kept).</summary>
    public RandomState State
    {
        get => new(_s0, _s1, _s2, _s3);
        set
        {
            if (!value.IsValid)
                throw new ArgumentException("the all-zero state is not a state of this generator", nameof(value));
            (_s0, _s1, _s2, _s3) = (value.S0, value.S1, value.S2, value.S3);
        }
    }

    public void Reseed(int seed)
    {
        Seed = seed;
        ulong sm = (ulong)(uint)seed ^ 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref sm);
        _s1 = (uint)SplitMix(ref sm);
        _s2 = (uint)SplitMix(ref sm);
        _s3 = (uint)SplitMix(ref sm);
    }

    /// <summary>Uniform float in [0, 1] (both ends reachable, as the design's draws expect).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>Uniform integer in [minInclusive, maxExclusive); returns minInclusive for an empty range.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        uint span = (uint)(maxExclusive - minInclusive);
        return minInclusive + (int)(((ulong)NextUInt() * span) >> 32);
    }

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    public uint NextUInt()
    {
        uint result = RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
