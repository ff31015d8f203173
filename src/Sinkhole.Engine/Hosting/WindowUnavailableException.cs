namespace Sinkhole.Engine.Hosting;

/// <summary>The game window could not be opened (no display, missing system libraries, no GL).</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException()
        : base("the game window could not be opened")
    {
    }

    public WindowUnavailableException(string message)
        : base(message)
    {
    }

    public WindowUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
