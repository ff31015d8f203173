/*
 * Writes party recordings with ReplayFile and reads them back, both whole and by the header alone.
 * PartySample lays seats and seated inputs over the single player's sample, and the refusal cases
 * each bend one thing in it. The format number is read from the raw bytes, so it is checked apart
 * from the reader.
 */
using Sinkhole.Data.Party;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Input;

namespace Sinkhole.Tests.Replays;

/// <summary>A party's replay file: its seats and each input's seat read back exactly, in a format of its own, and nonsense there is refused.</summary>
public sealed class PartyReplayFileTests
{
    /// <summary>
    /// Numbered in ascending order, as the reader demands, with both key sets and a pad among them.
    /// Pads count from 0, so OfPad(3) is the fourth and OfPad(4) below is the fifth.
    /// </summary>
    private static readonly PartySeat[] Seats =
    [
        new(1, InputSource.Keys2, 4, 13),
        new(2, InputSource.OfPad(3), 0, 0),
        new(3, InputSource.Keys1, 5, 23),
    ];

    /// <summary>
    /// Inputs from two different seats, and a last one that names no seat, so the default has to
    /// survive the round trip too.
    /// </summary>
    private static MatchRecording PartySample() => ReplayFileTests.Sample() with
    {
        Start = ReplayFileTests.Sample().Start with { Party = Seats },
        Inputs =
        [
            new ReplayInput(0, 40, ReplayMoment.Update, ReplayInputKind.Move, 0.6f, -0.8f, Seat: 2),
            new ReplayInput(10, 1, ReplayMoment.Update, ReplayInputKind.Move, -1f, 0f, Seat: 1),
            new ReplayInput(39, 1, ReplayMoment.BeforeFrame, ReplayInputKind.Drop, 0f, 0f, Seat: 1),
            new ReplayInput(2000, 1, ReplayMoment.BeforeFrame, ReplayInputKind.Ok, 0f, 0f),
        ],
    };

    [Fact]
    public void APartysReplay_ReadsBackItsSeatsAndWhoseEachInputIs_AndItsFrontSaysItIsAParty()
    {
        MatchRecording written = PartySample();
        byte[] bytes = ReplayFile.ToBytes(written);

        MatchRecording read = ReplayFile.FromBytes(bytes);

        Assert.Equal(Seats, read.Start.Party);
        Assert.Equal(written.Inputs, read.Inputs);
        Assert.Equal(ReplayFile.PartyFormatVersion, FormatOf(bytes));
        Assert.Equal(Seats, ReplayFile.HeaderFromBytes(bytes).Start.Party);
    }

    /// <summary>
    /// With no party in the recording, the writer uses FormatVersion rather than
    /// PartyFormatVersion, and the seats read back as an empty list, not null.
    /// </summary>
    [Fact]
    public void ASinglePlayersReplay_StaysInTheFirstFormat_ByteForByte()
    {
        byte[] bytes = ReplayFile.ToBytes(ReplayFileTests.Sample());

        Assert.Equal(ReplayFile.FormatVersion, FormatOf(bytes));
        Assert.Empty(ReplayFile.FromBytes(bytes).Start.Party);
    }

    /// <summary>
    /// An input's Seat counts from 0, so with three seats 3 is the first value out of range,
    /// although a seat's own Number goes up to 3. Likewise PartyColours.Count is one past the last
    /// colour.
    /// </summary>
    public static TheoryData<string, MatchRecording> Nonsense() => new()
    {
        { "an input from a seat the party has not", PartySample() with { Inputs = [new ReplayInput(0, 1, ReplayMoment.Update, ReplayInputKind.Move, 1f, 0f, Seat: 3)] } },
        { "a seat steered by the mouse", PartySample() with { Start = PartySample().Start with { Party = [Seats[0], new PartySeat(2, new InputSource(InputSourceKind.Mouse), 1, 0)] } } },
        { "a fifth pad", PartySample() with { Start = PartySample().Start with { Party = [Seats[0], new PartySeat(2, InputSource.OfPad(4), 1, 0)] } } },
        { "a colour there is not", PartySample() with { Start = PartySample().Start with { Party = [Seats[0], new PartySeat(2, InputSource.Keys1, PartyColours.Count, 0)] } } },
        { "seats out of their order", PartySample() with { Start = PartySample().Start with { Party = [Seats[1] with { Number = 2 }, Seats[0]] } } },
    };

    [Theory]
    [MemberData(nameof(Nonsense))]
    public void APartyReplayThatMakesNoSense_IsRefusedAsDamaged(string what, MatchRecording recording)
    {
        // Kept outside the assertion: the writer must accept the nonsense, and the refusal must
        // come from reading.
        byte[] bytes = ReplayFile.ToBytes(recording);

        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(bytes));
        Assert.True(refusal.Message.StartsWith("the file is damaged", StringComparison.Ordinal), what + " was refused as: " + refusal.Message);
    }

    /// <summary>
    /// The two bytes right behind the 16-character magic, taken after unpacking.
    /// </summary>
    private static ushort FormatOf(byte[] packed) => BitConverter.ToUInt16(CraftedReplay.Gunzip(packed), "SINKHOLE-REPLAY\n".Length);
}
