/*
 * Checks how a party lobby seats devices and turns the seats into a lineup. Each test builds a
 * lobby from the owned skins, joins devices, steps their choices and reads the seats back. Join
 * order matters throughout: it decides the skin a seat starts with and its number in the lineup.
 */
using Sinkhole.Data.Party;
using Sinkhole.Engine.Input;

namespace Sinkhole.Tests.Data;

/// <summary>The lobby's seats: one per device, colours never shared, skins among the owned, numbered as they joined.</summary>
public class PartyLobbyTests
{
    /// <summary>
    /// Keys1 comes first because the colour test takes every seat but the first as the others. Pads
    /// 0 and 3 leave a gap, so a pad's index is not its seat.
    /// </summary>
    private static readonly InputSource[] FourDevices = [InputSource.Keys1, InputSource.Keys2, InputSource.OfPad(0), InputSource.OfPad(3)];

    [Fact]
    public void FourDevicesJoinOnceEach_WithColoursOfTheirOwn_AndAFifthFindsNoSeat()
    {
        var lobby = new PartyLobby([0, 5, 13]);
        foreach (InputSource device in FourDevices)
            Assert.True(lobby.Join(device));

        // Keys1 is refused though it is known already; the pad and the mouse below are new but
        // find four seats taken.
        Assert.False(lobby.Join(InputSource.Keys1));
        Assert.False(lobby.Join(InputSource.OfPad(1)));
        Assert.False(lobby.Join(new InputSource(InputSourceKind.Mouse)));
        Assert.Equal(4, lobby.Seats.Select(s => s.ColourIndex).Distinct().Count());
        // SkinChoice is an index into OwnedSkins, not a skin. Three skins for four seats means the
        // fourth starts again at 0.
        Assert.Equal([0, 5, 13, 0], lobby.Seats.Select(s => lobby.OwnedSkins[s.SkinChoice]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void SteppingAColour_SkipsTheOnesTaken_AllTheWayRound(int step)
    {
        var lobby = new PartyLobby([0]);
        foreach (InputSource device in FourDevices)
            lobby.Join(device);

        var seen = new HashSet<int>();
        for (int i = 0; i < PartyColours.Count; i++)
        {
            lobby.StepColour(InputSource.Keys1, step);
            int mine = lobby.SeatOf(InputSource.Keys1)!.ColourIndex;
            Assert.DoesNotContain(mine, lobby.Seats.Skip(1).Select(s => s.ColourIndex));
            seen.Add(mine);
        }
        // six colours, three held by the others: the first seat goes through the other three
        Assert.Equal(PartyColours.Count - 3, seen.Count);
    }

    [Fact]
    public void SkinsGoRoundTheOwnedOnes_AndAReadySeatKeepsItsChoices()
    {
        var lobby = new PartyLobby([0, 7]);
        lobby.Join(InputSource.OfPad(2));
        // One step back from the first choice wraps round to the last owned skin, 7.
        lobby.StepSkin(InputSource.OfPad(2), -1);
        Assert.Equal(7, lobby.OwnedSkins[lobby.Seats[0].SkinChoice]);

        lobby.ToggleReady(InputSource.OfPad(2));
        // With two skins this step would land on 0 if the ready seat were not locked.
        lobby.StepSkin(InputSource.OfPad(2), 1);
        lobby.StepColour(InputSource.OfPad(2), 1);

        Assert.Equal(7, lobby.OwnedSkins[lobby.Seats[0].SkinChoice]);
        Assert.Equal(0, lobby.Seats[0].ColourIndex);
    }

    [Fact]
    public void TheLineup_NumbersTheSeatsAsTheyJoined_AfterOneLeft_AndNeedsTwo()
    {
        var lobby = new PartyLobby([0, 4]);
        lobby.Join(InputSource.OfPad(1));
        // One seat is too few for a lineup, so the result is null.
        Assert.Null(lobby.ToLineup());
        Assert.False(lobby.AllReady);
        lobby.Join(InputSource.Keys2);
        lobby.Join(InputSource.Keys1);
        lobby.Leave(InputSource.OfPad(1));
        lobby.ToggleReady(InputSource.Keys2);
        Assert.False(lobby.AllReady);
        lobby.ToggleReady(InputSource.Keys1);
        Assert.True(lobby.AllReady);

        PartyLineup party = lobby.ToLineup()!;

        Assert.Equal([(1, InputSource.Keys2, "Player 1"), (2, InputSource.Keys1, "Player 2")], party.Seats.Select(s => (s.Number, s.Device, s.Name)));
        // Keys2 joined second and got 4, Keys1 third and wrapped to 0. Both keep these after the
        // pad leaves; only the numbers close up.
        Assert.Equal([4, 0], party.Seats.Select(s => s.Skin));
    }
}
