namespace Sinkhole.Engine.Hosting;

/// <summary>
/// Turns real elapsed time into a number of fixed logic steps per render: at least one, at most
/// <see cref="MaxStepsPerRender"/>, and time beyond that is dropped so a slow machine slows the game
/// down instead of falling ever further behind.
/// </summary>
public sealed class FramePacer
{
    public const int MaxStepsPerRender = 4;

    private readonly double _step;
    private double _accumulated;

    public FramePacer(float step)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        _step = step;
    }

    /// <summary>Real time owed to the logic that is less than one step.</summary>
    public double Carried => _accumulated;

    public int StepsFor(double elapsedSeconds)
    {
        _accumulated += Math.Max(0.0, elapsedSeconds);
        // a tiny tolerance so that a render of exactly one step does not lose it to rounding
        int owed = (int)Math.Floor((_accumulated + 1e-7) / _step);
        int steps = Math.Clamp(owed, 1, MaxStepsPerRender);
        _accumulated = Math.Clamp(_accumulated - steps * _step, 0.0, _step);
        return steps;
    }
}
