using Sinkhole.Data.Party;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;

namespace Sinkhole.Tests.Support;

/// <summary>Parties for the next game, as the lobby leaves them: the keyboard's halves first, then pads.</summary>
internal static class PartyOf
{
    private static readonly InputSource[] Devices = [InputSource.Keys1, InputSource.Keys2, InputSource.OfPad(0), InputSource.OfPad(1)];

    /// <summary>
    /// Makes the next game a party of <paramref name="humans"/> in the first colours, in the default skin, with
    /// simulated pads plugged in for those who play on a pad (a missing pad pauses the match).
    /// </summary>
    public static void Next(int humans)
    {
        var seats = new PartySeat[humans];
        for (int i = 0; i < humans; i++)
        {
            seats[i] = new PartySeat(i + 1, Devices[i], i, 0);
            if (Devices[i].Kind == InputSourceKind.Pad)
                EngineContext.Current.Input.Simulate(Devices[i].Pad).Plug();
        }
        PartyLineup.Next = new PartyLineup(seats);
    }
}
