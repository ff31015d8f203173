namespace Sinkhole.Engine.Hosting;

/// <summary>The most recent frame times in milliseconds, in a fixed ring so that recording allocates nothing.</summary>
public sealed class FrameTimeLog
{
    private readonly double[] _samples;
    private readonly double[] _sortScratch;
    private int _next;

    public FrameTimeLog(int capacity = 4096)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _samples = new double[capacity];
        _sortScratch = new double[capacity];
    }

    public int Capacity => _samples.Length;

    public int Count { get; private set; }

    /// <summary>The i-th kept sample, oldest first.</summary>
    public double this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            int oldest = Count < _samples.Length ? 0 : _next;
            return _samples[(oldest + index) % _samples.Length];
        }
    }

    public void Record(double milliseconds)
    {
        _samples[_next] = milliseconds;
        _next = (_next + 1) % _samples.Length;
        if (Count < _samples.Length)
            Count++;
    }

    public void Clear()
    {
        Count = 0;
        _next = 0;
    }

    /// <summary>The value below which the given fraction of the kept samples lie (0.5 = median).</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
            return 0.0;
        Span<double> sorted = _sortScratch.AsSpan(0, Count);
        for (int i = 0; i < Count; i++)
            sorted[i] = this[i];
        sorted.Sort();
        int index = (int)Math.Round(Math.Clamp(fraction, 0.0, 1.0) * (Count - 1));
        return sorted[index];
    }
}
