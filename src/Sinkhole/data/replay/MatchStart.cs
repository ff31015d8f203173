using Sinkhole.Data.Party;
using Sinkhole.Engine.Core;

namespace Sinkhole.Data.Replay;

/// <summary>
/// What a match started from: the saved values that shape it, the shared generator where the arena was built and
/// where the first touch came, and how many frames lay between the two (the runners settle on the start ring).
/// </summary>
public sealed record MatchStart
{
    public int Level { get; init; }

    /// <summary>The saved name: the results list takes it.</summary>
    public string PlayerName { get; init; } = string.Empty;

    /// <summary>The runner's own name, the saved one when its game was made (a name changed on the start screen shows from the next game).</summary>
    public string RunnerName { get; init; } = string.Empty;

    /// <summary>The worn skin, encoded as skin id × 3 + material.</summary>
    public int Skin { get; init; }

    public bool AutoRun { get; init; }

    /// <summary>The free shock-wave countdown; play draws a new one when the free wave was used.</summary>
    public int SkillLevelCount { get; init; }

    /// <summary>The player took the shock wave for this match.</summary>
    public bool ShockWave { get; init; }

    public int Coins { get; init; }

    /// <summary>The generator when the match controller started building the arena.</summary>
    public RandomState ArenaRandom { get; init; }

    /// <summary>Logic frames from the arena's frame to the first touch's frame.</summary>
    public int FramesBeforeTouch { get; init; }

    public ReplayMoment TouchMoment { get; init; }

    /// <summary>The generator just before the first touch.</summary>
    public RandomState TouchRandom { get; init; }

    /// <summary>The player's runner was being steered already when the first touch came, in this direction.</summary>
    public bool Dragging { get; init; }

    public float DirectionX { get; init; }

    public float DirectionY { get; init; }

    /// <summary>A party's seats in the order they joined; empty for the single player's match.</summary>
    public IReadOnlyList<PartySeat> Party { get; init; } = [];

    public bool IsParty => Party.Count > 0;
}
