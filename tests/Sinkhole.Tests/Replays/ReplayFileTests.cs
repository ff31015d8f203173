/*
 * Exercises ReplayFile from both ends: Sample builds one recording in memory, ToBytes packs it,
 * and the tests read the result back whole, cut, damaged or from disk. Byte-level cases go through
 * FromBytes; cases about the file itself (missing, a folder, too large, a pipe, another version)
 * go through Read or ReadPlayable in a temporary folder that Dispose removes. Damage supplies the
 * alterations, and its helpers Flip and WithFormat work on copies. The other replay test classes
 * borrow Sample too, so a change to its level or frame count reaches their expectations.
 */
using System.Text;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Core;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Replays;

/// <summary>The replay file: what is written reads back exactly, and anything else is refused saying why.</summary>
public sealed class ReplayFileTests : IDisposable
{
    private readonly TempFolder _folder = new("replay-file");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The values sit where an encoding tends to slip: a negative seed, a name beyond ASCII, random
    /// state words with the top bit set, the smallest float and a negative zero. Frames and
    /// Checkpoints must change together: 2049 / 10 rounds down to 204, which is the four listed
    /// values plus the 200 repeated ones.
    /// </summary>
    internal static MatchRecording Sample(string version = "1.0.0") => new()
    {
        GameVersion = version,
        Seed = -17,
        EndedUtc = new DateTime(2026, 12, 24, 18, 30, 5, 250, DateTimeKind.Utc),
        Start = new MatchStart
        {
            Level = 21,
            PlayerName = "Zoë 李",
            RunnerName = "Zoe",
            Skin = 14,
            AutoRun = true,
            SkillLevelCount = 0,
            ShockWave = true,
            Coins = 1234,
            ArenaRandom = new RandomState(1, 2, 3, 4),
            FramesBeforeTouch = 73,
            TouchMoment = ReplayMoment.Input,
            TouchRandom = new RandomState(0xFFFFFFFF, 0, 7, 0x80000000),
            Dragging = true,
            DirectionX = -0.70710677f,
            DirectionY = 0.70710677f,
        },
        Inputs =
        [
            new ReplayInput(0, 40, ReplayMoment.Update, ReplayInputKind.Move, 0.6f, -0.8f),
            new ReplayInput(39, 1, ReplayMoment.Input, ReplayInputKind.Release, float.Epsilon, -0f),
            new ReplayInput(500, 1, ReplayMoment.Input, ReplayInputKind.AutoToggle, 0f, 0f),
            new ReplayInput(1900, 1, ReplayMoment.Update, ReplayInputKind.TreblePaid, 0f, 0f),
            new ReplayInput(2000, 1, ReplayMoment.BeforeFrame, ReplayInputKind.Ok, 0f, 0f),
        ],
        // one every ten frames of the 2049: the reader holds a file to that
        Checkpoints = [0u, 1u, 0xDEADBEEFu, uint.MaxValue, .. Enumerable.Repeat(7u, 200)],
        Outcome = new MatchOutcome
        {
            Field = 20,
            Rank = 3,
            Won = false,
            CoinsEarned = 170,
            CoinsPaid = 56,
            Frames = 2049,
            End = ReplayEnd.NextGame,
            LogHash = 0x0123456789ABCDEFUL,
        },
    };

    [Fact]
    public void WrittenRecording_ReadsBackExactly_InAFewHundredBytes()
    {
        MatchRecording sample = Sample();
        byte[] bytes = ReplayFile.ToBytes(sample);
        MatchRecording read = ReplayFile.FromBytes(bytes);

        Assert.Equal(sample.Start, read.Start);
        Assert.Equal(sample.Outcome, read.Outcome);
        Assert.Equal(sample.Inputs, read.Inputs);
        Assert.Equal(sample.Checkpoints, read.Checkpoints);
        Assert.Equal((sample.GameVersion, sample.Seed, sample.EndedUtc), (read.GameVersion, read.Seed, read.EndedUtc));
        // DateTime equality ignores Kind, so the comparison above would pass for a local or
        // unspecified time with the same ticks.
        Assert.Equal(DateTimeKind.Utc, read.EndedUtc.Kind);
        // -0f equals 0f as a float, so only the raw bits show whether the sign survived.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(read.Inputs[1].Y));
        // The 204 checkpoints alone would take 816 bytes as plain four-byte values, so the ceiling
        // of 400 also fails when the packing stops working.
        Assert.InRange(bytes.Length, 50, 400);
    }

    /// <summary>
    /// Each row holds a label, a change to the packed bytes and words the refusal must contain. The
    /// last two rows unpack, alter and pack again, so the gzip layer is sound and the reader's own
    /// checks have to object. The later format keeps its old check value, yet the message must
    /// still name the format. The foreign gzip differs from the real opening only at its sixteenth
    /// byte, a question mark in place of the newline.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage() => new()
    {
        { "empty", _ => [], "not a replay file" },
        { "text", _ => Encoding.UTF8.GetBytes("hello, I am not a replay"), "not a replay file" },
        { "cut short", b => b[..(b.Length / 2)], "" },
        { "one byte changed in the middle", b => Flip(b, b.Length / 2), "" },
        { "another gzip", _ => CraftedReplay.Gzip(Encoding.UTF8.GetBytes("SINKHOLE-REPLAY? no")), "not a replay file" },
        { "a later format", b => CraftedReplay.Gzip(WithFormat(CraftedReplay.Gunzip(b), 9)), "format 9" },
        { "a body changed under its check", b => CraftedReplay.Gzip(Flip(CraftedReplay.Gunzip(b), 40)), "check does not match" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedOrForeignBytes_AreRefused_SayingWhy(string what, Func<byte[], byte[]> damage, string said)
    {
        byte[] bytes = damage(ReplayFile.ToBytes(Sample()));
        // Assert.Throws wants this exact type, so an exception leaking out of the unpacking or the
        // parsing fails the case.
        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(bytes));
        Assert.False(string.IsNullOrWhiteSpace(refusal.Message), what);
        Assert.Contains(said, refusal.Message, StringComparison.Ordinal);
    }

    /// <summary>Only the packing's own tail (its trailer, the end of the last block) may go missing unnoticed, and then the match read is the very same.</summary>
    [Fact]
    public void EveryCutOfAFile_IsRefused_OrReadsAsTheSameMatch_NeverAsAnother()
    {
        MatchRecording sample = Sample();
        byte[] bytes = ReplayFile.ToBytes(sample);
        int refused = 0;
        // Tries each proper prefix, from no bytes up to one byte short of the whole.
        for (int length = 0; length < bytes.Length; length++)
        {
            try
            {
                MatchRecording read = ReplayFile.FromBytes(bytes.AsSpan(0, length));
                Assert.Equal(sample.Inputs, read.Inputs);
                Assert.Equal(sample.Checkpoints, read.Checkpoints);
                Assert.Equal(sample.Outcome, read.Outcome);
            }
            catch (ReplayFileException)
            {
                // Only the reader's own refusal counts here; a failed assertion or another
                // exception type passes the catch and fails the test.
                refused++;
            }
        }
        // At most 16 cuts may still read: the gzip trailer takes eight bytes, which leaves eight
        // for the end of the last block. A file of 300 bytes would need at least 284 refusals.
        Assert.True(refused >= bytes.Length - 16, refused + " of " + bytes.Length + " cuts were refused");
    }

    [Fact]
    public void ReplayOfAnotherVersion_IsRefused_NamingBothVersions()
    {
        string path = Path.Combine(_folder.Path, "old.replay");
        File.WriteAllBytes(path, ReplayFile.ToBytes(Sample("0.9.0")));

        // Reading with the matching version first shows the file is sound, so the refusal that
        // follows can only come from the version.
        Assert.Equal(21, ReplayFile.ReadPlayable(path, "0.9.0").Start.Level);
        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.ReadPlayable(path, "1.0.0"));
        Assert.Contains("version 0.9.0", refusal.Message, StringComparison.Ordinal);
        Assert.Contains("version 1.0.0", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingFolderOrOversizedFiles_AreRefused_WithoutReadingThem()
    {
        Assert.Contains("no such file", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(Path.Combine(_folder.Path, "none.replay"))).Message, StringComparison.Ordinal);
        Assert.Contains("a folder", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(_folder.Path)).Message, StringComparison.Ordinal);
        string huge = Path.Combine(_folder.Path, "huge.replay");
        // SetLength gives the file its size without writing a body, and the block closes it before
        // Read opens it. The message must speak of the size, not of the contents.
        using (var stream = File.Create(huge))
            stream.SetLength(ReplayFile.MaxFileBytes + 1L);
        Assert.Contains("too large", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(huge)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Fifo_IsRefusedAtOnce_InsteadOfWaitingForAWriter()
    {
        // Elsewhere than on Linux the test passes without checking anything, since it needs the
        // mkfifo command.
        if (!OperatingSystem.IsLinux())
            return;
        string fifo = Path.Combine(_folder.Path, "pipe.replay");
        using (var make = System.Diagnostics.Process.Start("mkfifo", fifo))
            await make.WaitForExitAsync();
        // Opening a pipe for reading can block until a writer appears, so the read runs on another
        // thread and is raced against ten seconds; a hang then fails the test instead of stalling
        // the run.
        Task<ReplayFileException> read = Task.Run(() => Assert.Throws<ReplayFileException>(() => ReplayFile.Read(fifo)));

        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.Contains("not a regular file", (await read).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// XOR with a nonzero mask always changes the byte, and the clone leaves the caller's array as
    /// it was. The index must lie inside the array.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Overwrites the two bytes after the 16-byte opening, at offsets 16 and 17, and leaves the
    /// check at the end untouched.
    /// </summary>
    private static byte[] WithFormat(byte[] payload, ushort format)
    {
        byte[] copy = (byte[])payload.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan("SINKHOLE-REPLAY\n".Length), format);
        return copy;
    }
}
