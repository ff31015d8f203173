namespace Sinkhole.Input;

/// <summary>What the command line asked of the window, which the saved window gives way to.</summary>
public interface IWindowRequest
{
    /// <summary>The width was named; otherwise the saved width wins over the default.</summary>
    bool WidthGiven { get; }

    bool HeightGiven { get; }

    bool Fullscreen { get; }
}
