using Sinkhole.Engine.Input;

namespace Sinkhole.Data.Party;

/// <summary>
/// The lobby's seats: a device joins once (up to four), picks a colour no other seat has and a skin among the owned
/// ones, says it is ready, and leaves. Seats are numbered in the order they joined; one leaving moves those after it up.
/// </summary>
public sealed class PartyLobby
{
    private readonly List<LobbySeat> _seats = new(PartyLineup.MaxHumans);
    private readonly IReadOnlyList<int> _ownedSkins;

    /// <param name="ownedSkins">The encoded skins the player owns (at least one), the worn one first.</param>
    public PartyLobby(IReadOnlyList<int> ownedSkins)
    {
        if (ownedSkins.Count == 0)
            throw new ArgumentException("a lobby needs at least one skin", nameof(ownedSkins));
        _ownedSkins = ownedSkins;
    }

    public IReadOnlyList<LobbySeat> Seats => _seats;

    public IReadOnlyList<int> OwnedSkins => _ownedSkins;

    public bool IsFull => _seats.Count >= PartyLineup.MaxHumans;

    /// <summary>Enough humans to play.</summary>
    public bool CanStart => _seats.Count >= PartyLineup.MinHumans;

    /// <summary>Every joined human said they are ready, and there are enough of them.</summary>
    public bool AllReady
    {
        get
        {
            if (!CanStart)
                return false;
            foreach (LobbySeat seat in _seats)
            {
                if (!seat.Ready)
                    return false;
            }
            return true;
        }
    }

    public LobbySeat? SeatOf(InputSource device)
    {
        foreach (LobbySeat seat in _seats)
        {
            if (seat.Device == device)
                return seat;
        }
        return null;
    }

    /// <summary>Seats <paramref name="device"/> with the first free colour and the next owned skin; false when it sits already or the lobby is full.</summary>
    public bool Join(InputSource device)
    {
        if (IsFull || SeatOf(device) is not null || device.Kind is not (InputSourceKind.Keys1 or InputSourceKind.Keys2 or InputSourceKind.Pad))
            return false;
        _seats.Add(new LobbySeat(device, FreeColour(0, 1), _seats.Count % _ownedSkins.Count));
        return true;
    }

    public bool Leave(InputSource device)
    {
        LobbySeat? seat = SeatOf(device);
        return seat is not null && _seats.Remove(seat);
    }

    /// <summary>Steps the seat's colour to the next one no other seat has.</summary>
    public void StepColour(InputSource device, int step)
    {
        if (SeatOf(device) is { Ready: false } seat)
            seat.ColourIndex = FreeColour(seat.ColourIndex + step, step);
    }

    /// <summary>Steps the seat's skin through the owned ones; several seats may wear the same.</summary>
    public void StepSkin(InputSource device, int step)
    {
        if (SeatOf(device) is { Ready: false } seat)
            seat.SkinChoice = ((seat.SkinChoice + step) % _ownedSkins.Count + _ownedSkins.Count) % _ownedSkins.Count;
    }

    public void ToggleReady(InputSource device)
    {
        if (SeatOf(device) is { } seat)
            seat.Ready = !seat.Ready;
    }

    /// <summary>The party to play; null while fewer than two have joined.</summary>
    public PartyLineup? ToLineup()
    {
        if (!CanStart)
            return null;
        var seats = new PartySeat[_seats.Count];
        for (int i = 0; i < seats.Length; i++)
            seats[i] = new PartySeat(i + 1, _seats[i].Device, _seats[i].ColourIndex, _ownedSkins[_seats[i].SkinChoice]);
        return new PartyLineup(seats);
    }

    /// <summary>The first colour from <paramref name="from"/> on, going the way of <paramref name="step"/>, that no seat has (six colours for four seats: one is always free).</summary>
    private int FreeColour(int from, int step)
    {
        int direction = step < 0 ? -1 : 1;
        for (int i = 0; i < PartyColours.Count; i++)
        {
            int colour = (((from + i * direction) % PartyColours.Count) + PartyColours.Count) % PartyColours.Count;
            if (!Taken(colour))
                return colour;
        }
        return 0;
    }

    private bool Taken(int colour)
    {
        foreach (LobbySeat seat in _seats)
        {
            if (seat.ColourIndex == colour)
                return true;
        }
        return false;
    }
}
