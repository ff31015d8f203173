using Sinkhole.Engine.Hosting;

namespace Sinkhole.Data.Party;

/// <summary>
/// The humans of a party match, two to four. The lobby leaves one as <see cref="Next"/> for the game it asks for;
/// the match controller takes it when it builds its arena, so the game after that is the single player's again.
/// </summary>
public sealed class PartyLineup
{
    public const int MinHumans = 2;
    public const int MaxHumans = 4;

    private static readonly ContextSlot<PartyLineup> NextSlot = new();

    public PartyLineup(IReadOnlyList<PartySeat> seats)
    {
        if (seats.Count is < MinHumans or > MaxHumans)
            throw new ArgumentException("a party is " + MinHumans + " to " + MaxHumans + " humans, not " + seats.Count, nameof(seats));
        Seats = seats;
    }

    public IReadOnlyList<PartySeat> Seats { get; }

    /// <summary>The party the next game is for; null for the single player.</summary>
    public static PartyLineup? Next
    {
        get => NextSlot.Value;
        set => NextSlot.Value = value;
    }

    /// <summary>Takes the party the game being built is for, leaving none for the one after.</summary>
    public static PartyLineup? TakeNext()
    {
        PartyLineup? next = NextSlot.Value;
        NextSlot.Value = null;
        return next;
    }
}
