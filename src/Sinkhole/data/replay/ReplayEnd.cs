namespace Sinkhole.Data.Replay;

/// <summary>How a recorded match came to its end.</summary>
public enum ReplayEnd : byte
{
    /// <summary>The next game was created (OK on the results screen): the whole match is on file.</summary>
    NextGame,

    /// <summary>The run stopped after the player's result was decided (a match count reached, the window closed).</summary>
    Stopped,
}
