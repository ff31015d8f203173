using System.Globalization;

namespace Sinkhole.Engine.Hosting;

/// <summary>Renders per second, counted over half a second at a time, with its text from a table made once, so that showing it allocates nothing.</summary>
internal sealed class FrameRateCounter
{
    private const double Span = 0.5;
    private const int Highest = 999;

    private string[]? _texts;
    private double _elapsed;
    private int _renders;

    public int Rate { get; private set; }

    /// <summary>"60 fps"; rates above 999 show as 999.</summary>
    public string Text => (_texts ??= MakeTexts())[Math.Min(Rate, Highest)];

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

    private static string[] MakeTexts()
    {
        var texts = new string[Highest + 1];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + " fps";
        return texts;
    }
}
