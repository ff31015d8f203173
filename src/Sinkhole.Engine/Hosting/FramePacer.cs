namespace Sinkhole.Engine.Hosting;

/// <summary>
/// Turns real elapsed time into a number of fixed logic steps per render: as many as the time owes, at most
/// <see cref="MaxStepsPerRender"/> (time beyond that is dropped, so a slow machine slows the game down instead of
/// falling ever further behind), and none when the render came before a step was owed (a window drawing faster than
/// the logic runs). A render a little early for its step runs it already and pays it back from the next one, so that
/// at a render rate equal to the logic rate the timer's jitter never gives a render without a step next to one with two.
/// </summary>
public sealed class FramePacer
{
    public const int MaxStepsPerRender = 4;

    /// <summary>How early, as a share of a step, a render may take its step.</summary>
    public const double EarlyShare = 0.25;

    private readonly double _step;
    private readonly double _early;
    private double _accumulated;
    private bool _firstOfRun = true;

    public FramePacer(float step)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        _step = step;
        _early = step * EarlyShare;
    }

    /// <summary>Real time owed to the logic that is less than one step (negative: a step taken early, not yet paid).</summary>
    public double Carried => _accumulated;

    /// <summary>The first render of a new run of renders takes a step however soon it comes, so that it shows a new frame.</summary>
    public void Restart()
    {
        _accumulated = 0.0;
        _firstOfRun = true;
    }

    public int StepsFor(double elapsedSeconds)
    {
        _accumulated += Math.Max(0.0, elapsedSeconds);
        int owed = (int)Math.Floor((_accumulated + _early) / _step);
        int steps = Math.Min(_firstOfRun ? Math.Max(owed, 1) : owed, MaxStepsPerRender);
        _firstOfRun = false;
        _accumulated = Math.Clamp(_accumulated - steps * _step, -_early, _step);
        return steps;
    }
}
