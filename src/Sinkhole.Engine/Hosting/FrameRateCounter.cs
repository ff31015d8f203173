namespace Sinkhole.Engine.Hosting;

/// <summary>Renders per second, counted over half a second at a time.</summary>
internal sealed class FrameRateCounter
{
    private const double Span = 0.5;

    private double _elapsed;
    private int _renders;

    public int Rate { get; private set; }

    public void Record(double secondsSinceLastRender)
    {
        _elapsed += secondsSinceLastRender;
        _renders++;
        if (_elapsed < Span)
            return;
        Rate = (int)Math.Round(_renders / _elapsed);
        _elapsed = 0;
        _renders = 0;
    }
}
