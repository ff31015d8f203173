namespace Sinkhole.Data.Replay;

/// <summary>A replay file that cannot be played: damaged, not a replay at all, or made by another version of the game.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string message)
        : base(message)
    {
    }

    public ReplayFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ReplayFileException()
    {
    }
}
