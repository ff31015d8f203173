namespace Sinkhole.Tests.Support;

/// <summary>A table of cases that needs a real window; skipped, saying why, where none can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowFactAttribute.WhyNoWindow() is { } reason)
            Skip = reason;
    }
}
