using Sinkhole.Engine.Input;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Actors;

/// <summary>
/// A human in the match: their runner, the device that steers it, their colour and the name shown for them. A single
/// player's match has one, steered by every device, named with the saved name; a party match has one per seat.
/// </summary>
public sealed class Human(int index, Player player, InputSource device, Color colour, string name)
{
    /// <summary>Their place in <see cref="IGameMgr.Humans"/>: 0 for the first to join.</summary>
    public int Index { get; } = index;

    public Player Player { get; } = player;

    public InputSource Device { get; } = device;

    public Color Colour { get; } = colour;

    public string Name { get; } = name;

    /// <summary>Their place in the match, 1 for the winner; 0 until it is known.</summary>
    public int Rank { get; set; }

    /// <summary>Their pad was pulled out and they were let go: their runner left the match as if it fell.</summary>
    public bool Dropped { get; set; }

    /// <summary>Still on the arena (not fallen, not dropped); the winner stays in.</summary>
    public bool InMatch => Player.Exists && Player.alive;
}
