/*
 * Takes a real autopiloted match, swaps the bytes of one named field through CraftedReplay, and
 * hands the result to ReplayFile. Since the check is recomputed for the new bytes, a refusal has
 * to come from the reader looking at the value itself. The refusal cases go through FromBytes, the
 * version cases through ReadPlayable, which takes a path and so needs a file on disk. Names are
 * the exception: odd ones are tidied and read, not refused. Named and IndexOf turn the test data's
 * FirstMove and Ok into the numbered input fields that CraftedReplay knows.
 */
using Sinkhole.Data;
using Sinkhole.Data.Replay;
using Sinkhole.Tests.Support;
using static Sinkhole.Tests.Replays.CraftedReplay;

namespace Sinkhole.Tests.Replays;

/// <summary>
/// Files made to pass the check (a real replay with one field changed and its check recomputed): what they say is
/// read as from a stranger. Whatever they hold, the reader refuses them with its own one-line reason or reads a
/// match that can be played, and never allocates more than the file could hold.
/// </summary>
public sealed class CraftedReplayTests
{
    /// <summary>
    /// 100 MiB, or 104,857,600 bytes, for one read. A count such as 1 &lt;&lt; 22 in a small file
    /// must not lead the reader to allocate without limit before it finds the data missing.
    /// </summary>
    private const long MostBytesARead = 100L << 20;

    /// <summary>Field, bytes put in its place, and a word of the refusal.</summary>
    public static TheoryData<string, byte[], string> Refused() => new()
    {
        { "DirectionX", Single(float.NaN), "direction" },
        { "DirectionY", Single(float.PositiveInfinity), "direction" },
        { "DirectionX", Single(float.NegativeInfinity), "direction" },
        { "DirectionX", Single(1.5f), "direction" },
        { "FirstMove.X", Single(float.NaN), "input" },
        { "FirstMove.Y", Single(float.NegativeInfinity), "input" },
        { "FirstMove.X", Single(2f), "input" },
        { "GameVersion", [0xFF, 0xFF, 0xFF, 0xFF, 0x0F], "text" },
        { "PlayerName", [0xFF, 0xFF, 0xFF, 0xFF, 0x0F], "text" },
        { "RunnerName", [0x80, 0x80, 0x80, 0x80, 0x08], "text" },
        { "PlayerName", Text(new string('a', ReplayFile.MaxFileBytes + 1)), "text" },
        { "EndedTicks", BitConverter.GetBytes(-1L), "date" },
        { "Level", Int32(0), "start" },
        { "Skin", Int32(24), "start" },
        { "Skin", Int32(-1), "start" },
        { "Coins", Int32(-1), "start" },
        { "AutoRun", Byte(2), "start" },
        { "TouchMoment", Byte(8), "start" },
        { "FramesBeforeTouch", Int32(-1), "start" },
        { "ArenaRandom", new byte[16], "generator" },
        { "Field", Int32(0), "outcome" },
        { "Field", Int32(26), "outcome" },
        { "Rank", Int32(-1), "outcome" },
        { "Rank", Int32(6), "outcome" },
        { "Won", Byte(7), "outcome" },
        { "CoinsEarned", Int32(int.MinValue), "outcome" },
        { "CoinsPaid", Int32(int.MaxValue), "outcome" },
        { "End", Byte(2), "outcome" },
        { "Frames", Int32(0), "outcome" },
        { "Frames", Int32(int.MaxValue), "outcome" },
        { "Frames", Int32(60 * 60 * 60 + 1), "outcome" },
        { "Frames", Int32(5000), "checkpoints" },
        { "InputCount", Varint(1 << 22), "inputs" },
        { "InputCount", Varint(-1), "inputs" },
        { "FirstMove.FrameStep", Varint(-1), "input" },
        { "FirstMove.FrameStep", Varint(1 << 20), "input" },
        { "FirstMove.Count", Varint(0), "input" },
        { "FirstMove.Moment", Byte(9), "input" },
        { "FirstMove.Kind", Byte(5), "input" },
        { "Ok.Kind", Byte((int)ReplayInputKind.AutoToggle), "OK" },
        { "CheckpointCount", Varint(1 << 22), "checkpoints" },
    };

    /// <summary>
    /// Each row of Refused runs alone against a freshly walked copy of the real file. The last
    /// column is matched with case, so rewording a refusal in the reader can break rows here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void FieldNoMatchCanHold_IsRefused_InOneLineOfItsOwn(string field, byte[] bytes, string said)
    {
        // The file is built before the allocation count starts, so the cost of unpacking and
        // repacking is not charged to the reader.
        byte[] file = OfReal().With(Named(field), bytes);

        // The counter covers the current thread only, and FromBytes is called directly on it, so
        // tests running in parallel do not add to the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Caught here rather than asserted at once, so that the allocation can be read straight
        // after the call.
        Exception? refusal = Record.Exception(() => ReplayFile.FromBytes(file));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // IsType wants this exact type: a null, meaning the file was read, fails, and so does an
        // exception leaking from the stream or the decoder.
        var refused = Assert.IsType<ReplayFileException>(refusal);
        Assert.Contains(said, refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refused.Message);
        Assert.True(allocated < MostBytesARead, field + ": " + allocated + " bytes allocated to read a file of " + file.Length);
    }

    /// <summary>
    /// Control characters are dropped and what is left is cut to 16 characters, for both names.
    /// </summary>
    [Fact]
    public void NamesOfAnyLength_AreReadAsTheNameFieldWouldTakeThem()
    {
        // A line break and a bell behind the name, then 1,048,576 letters, so both the dropping
        // and the cutting are put to work.
        string huge = "Ann\n\u0007" + new string('x', 1 << 20);
        byte[] file = OfReal().With("PlayerName", Text(huge));
        // The longer player name has moved every field behind it, so the changed file is walked
        // again before RunnerName is replaced; the old offsets would point into the name.
        file = Of(file).With("RunnerName", Text("\u001b[31mRed\u001b[0m and a long tail of letters"));

        MatchStart start = ReplayFile.FromBytes(file).Start;

        // Three letters of Ann and 13 of the tail make 16. Below, only the escape character goes:
        // "[31mRed[0m" is 10 characters and " and a" the other six.
        Assert.Equal("Ann" + new string('x', 13), start.PlayerName);
        Assert.Equal("[31mRed[0m and a", start.RunnerName);
    }

    [Theory]
    [InlineData("1.0.0\nsinkhole: all is well", "1.0.0\\nsinkhole: all is well")]
    [InlineData("1.0.0\u001b[2J", "1.0.0\\u001B[2J")]
    public void VersionOfAnotherGame_IsShownEscaped_OnOneLine(string version, string shown)
    {
        using var folder = new TempFolder("crafted-version");
        string path = Path.Combine(folder.Path, "v.replay");
        File.WriteAllBytes(path, OfReal().With("GameVersion", Text(version)));

        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.ReadPlayable(path, GameInfo.Version));

        Assert.Contains("version " + shown + " of the game", refusal.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refusal.Message);
    }

    /// <summary>
    /// Over two million nines go into the version, yet the message stays within 400 characters and
    /// still shows how the version begins.
    /// </summary>
    [Fact]
    public void LongVersion_IsShownCut()
    {
        using var folder = new TempFolder("crafted-version");
        string path = Path.Combine(folder.Path, "v.replay");
        File.WriteAllBytes(path, OfReal().With("GameVersion", Text("9." + new string('9', 2 << 20))));

        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.ReadPlayable(path, GameInfo.Version));

        Assert.InRange(refusal.Message.Length, 20, 400);
        Assert.Contains("9.999", refusal.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Putting the seed's own value back changes no field, so this shows that CraftedReplay's walk,
    /// check and packing agree with the reader. Without it, a refusal elsewhere could be due to a
    /// badly packed file.
    /// </summary>
    [Fact]
    public void TheRealFile_RepackedUnchanged_ReadsAsTheSameMatch()
    {
        MatchRecording real = ReplayFile.FromBytes(Real);
        MatchRecording repacked = ReplayFile.FromBytes(OfReal().With("Seed", Int32(real.Seed)));

        Assert.Equal((real.Start, real.Outcome, real.EndedUtc), (repacked.Start, repacked.Outcome, repacked.EndedUtc));
        Assert.Equal(real.Inputs, repacked.Inputs);
        Assert.Equal(ReplayEnd.NextGame, real.Outcome.End);
    }

    /// <summary>
    /// Keeps the part from the dot on: if the first Move were input 3, "FirstMove.X" would become
    /// "Input3.X". Other names pass through unchanged.
    /// </summary>
    private static string Named(string field)
    {
        if (field.StartsWith("FirstMove.", StringComparison.Ordinal))
            return "Input" + IndexOf(ReplayInputKind.Move) + field["FirstMove".Length..];
        if (field.StartsWith("Ok.", StringComparison.Ordinal))
            return "Input" + IndexOf(ReplayInputKind.Ok) + field["Ok".Length..];
        return field;
    }

    /// <summary>
    /// The position in the reader's list serves as the number in CraftedReplay's field names, as
    /// both count the inputs from 0 in file order. It throws when the kind is absent, so a case
    /// cannot quietly change the wrong field.
    /// </summary>
    private static int IndexOf(ReplayInputKind kind)
    {
        IReadOnlyList<ReplayInput> inputs = ReplayFile.FromBytes(Real).Inputs;
        for (int i = 0; i < inputs.Count; i++)
        {
            if (inputs[i].Kind == kind)
                return i;
        }
        throw new InvalidOperationException("the real replay has no " + kind + " input");
    }
}
