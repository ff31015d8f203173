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

    /// <summary>Their place in the match, 1 for the winner; 0 while they still run.</summary>
    public int Rank { get; internal set; }

    /// <summary>Still on the arena (not fallen, not dropped).</summary>
    public bool InMatch => Rank == 0 && Player.Exists && Player.alive;
}
