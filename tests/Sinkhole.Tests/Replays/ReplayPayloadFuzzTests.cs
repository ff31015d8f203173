using System.Collections.Concurrent;
using System.Globalization;
using Sinkhole.Data.Replay;
using Sinkhole.Input;
using Sinkhole.Tests.Support;
using Xunit.Abstractions;

namespace Sinkhole.Tests.Replays;

/// <summary>
/// Seeded damage to a real replay's record, its check recomputed each time so that the reader sees it as sound:
/// bit flips anywhere, and fields set to odd values. Whatever comes of it, the reader refuses it in one line of its
/// own or reads a match, never allocating 100 MB on the way, and every match it reads plays to its end, bounded by
/// its own frame count, without a crash. SINKHOLE_REPLAY_FUZZ_CASES sets the number of cases (default 3000).
/// </summary>
[Trait(TestCategory.Name, TestCategory.Long)]
public sealed class ReplayPayloadFuzzTests(ITestOutputHelper output)
{
    private const long MostBytesARead = 100L << 20;
    private const int Seed = 2026;

    private static readonly int Cases = int.TryParse(Environment.GetEnvironmentVariable("SINKHOLE_REPLAY_FUZZ_CASES"), CultureInfo.InvariantCulture, out int n) ? n : 3000;

    private static readonly int[] OddInts = [0, 1, -1, 2, 24, 25, 26, 60, 1 << 22, int.MaxValue, int.MinValue,
        BitConverter.SingleToInt32Bits(float.NaN), BitConverter.SingleToInt32Bits(float.PositiveInfinity),
        BitConverter.SingleToInt32Bits(float.NegativeInfinity), BitConverter.SingleToInt32Bits(1e30f), BitConverter.SingleToInt32Bits(-0f),
        BitConverter.SingleToInt32Bits(1.0005f), BitConverter.SingleToInt32Bits(float.Epsilon)];

    [Fact]
    public void DamagedRecords_WithTheirCheckRecomputed_AreRefusedOrPlayed_NeverCrashHangOrFloodMemory()
    {
        CraftedReplay real = CraftedReplay.OfReal();
        string[] fields = [.. real.Fields.Order(StringComparer.Ordinal)];
        var random = new Random(Seed);
        var played = new ConcurrentBag<MatchRecording>();
        var refusals = new Dictionary<string, int>(StringComparer.Ordinal);
        long mostAllocated = 0;

        for (int i = 0; i < Cases; i++)
        {
            (string what, byte[] file) = i % 2 == 0 ? Flipped(real, random) : Edited(real, fields, random);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Exception? refusal = Record.Exception(() => played.Add(ReplayFile.FromBytes(file)));
            Exception? frontRefusal = Record.Exception(() => ReplayFile.HeaderFromBytes(file));
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            mostAllocated = Math.Max(mostAllocated, allocated);
            Assert.True(allocated < MostBytesARead, "case " + i + " (" + what + "): " + allocated + " bytes allocated to read " + file.Length);
            foreach (Exception? e in new[] { refusal, frontRefusal })
            {
                if (e is null)
                    continue;
                var refused = Assert.IsType<ReplayFileException>(e);
                Assert.False(string.IsNullOrWhiteSpace(refused.Message) || refused.Message.Contains('\n'), "case " + i + " (" + what + "): " + refused.Message);
            }
            if (refusal is not null)
                refusals[Reason(refusal.Message)] = refusals.GetValueOrDefault(Reason(refusal.Message)) + 1;
        }

        ConcurrentBag<string> failures = PlayAll(played);

        output.WriteLine(Cases + " cases: " + played.Count + " read and played, most allocated by one read " + (mostAllocated >> 10) + " KB");
        foreach ((string reason, int count) in refusals.OrderByDescending(r => r.Value))
            output.WriteLine(count.ToString(CultureInfo.InvariantCulture).PadLeft(6) + "  " + reason);
        Assert.Empty(failures);
        Assert.NotEmpty(played);
    }

    /// <summary>
    /// Plays every recording on a few threads of the test's own: the thread pool stays free for the tests that run
    /// beside this one.
    /// </summary>
    private static ConcurrentBag<string> PlayAll(IEnumerable<MatchRecording> recordings)
    {
        var queue = new ConcurrentQueue<MatchRecording>(recordings);
        var failures = new ConcurrentBag<string>();
        Thread[] players = [.. Enumerable.Range(0, Math.Max(2, Environment.ProcessorCount / 4)).Select(_ => new Thread(() =>
        {
            while (queue.TryDequeue(out MatchRecording? recording))
            {
                if (PlayedToItsEnd(recording) is { } failure)
                    failures.Add(failure);
            }
        }))];
        foreach (Thread player in players)
            player.Start();
        foreach (Thread player in players)
            player.Join();
        return failures;
    }

    /// <summary>Null when the match played to its end within its own frames; else what went wrong.</summary>
    private static string? PlayedToItsEnd(MatchRecording recording)
    {
        try
        {
            using ReplaySession session = ReplaySession.Open(recording, GameBoot.BuildGame);
            long bound = (long)recording.Outcome.Frames + ReplayDriver.MaxWaitBeforeTouch + 60;
            return session.RunToEnd(bound) ? null : "a replay of " + recording.Outcome.Frames + " frames had not ended after " + bound;
        }
        catch (Exception e)
        {
            return RecordedMatches.Describe(recording) + ": " + e;
        }
    }

    /// <summary>One to four bits flipped anywhere before the check.</summary>
    private static (string What, byte[] File) Flipped(CraftedReplay real, Random random)
    {
        byte[] payload = real.Payload;
        int flips = random.Next(1, 5);
        var at = new List<string>();
        for (int f = 0; f < flips; f++)
        {
            int bit = random.Next((payload.Length - 8) * 8);
            payload[bit / 8] ^= (byte)(1 << (bit % 8));
            at.Add(bit.ToString(CultureInfo.InvariantCulture));
        }
        return ("bits " + string.Join(",", at), CraftedReplay.Recheck(payload));
    }

    /// <summary>One field set to a value of its size: an odd one, or random bytes.</summary>
    private static (string What, byte[] File) Edited(CraftedReplay real, string[] fields, Random random)
    {
        string field = fields[random.Next(fields.Length)];
        byte[] value = ValueFor(field, real[field].Length, random);
        return (field + " = " + Convert.ToHexString(value.AsSpan(0, Math.Min(value.Length, 16))), real.With(field, value));
    }

    private static byte[] ValueFor(string field, int length, Random random)
    {
        if (field is "GameVersion" or "PlayerName" or "RunnerName")
            return random.Next(4) == 0 ? [0xFF, 0xFF, 0xFF, 0xFF, 0x0F] : CraftedReplay.Text(RandomText(random, random.Next(4) == 0 ? 70_000 : 40));
        if (field.EndsWith("Count", StringComparison.Ordinal) || field.EndsWith("FrameStep", StringComparison.Ordinal))
            return CraftedReplay.Varint(random.Next(3) == 0 ? OddInts[random.Next(OddInts.Length)] : random.Next(-1, 3000));
        if (length == 4 && random.Next(2) == 0)
            return CraftedReplay.Int32(OddInts[random.Next(OddInts.Length)]);
        byte[] bytes = new byte[length];
        random.NextBytes(bytes);
        if (length == 1)
            bytes[0] = (byte)random.Next(0, 12);
        return bytes;
    }

    private static string RandomText(Random random, int longest)
    {
        const string Letters = "aZ09 _-éß中😀\n\r\t\0\u001b\u202e\u200b";
        var text = new char[random.Next(longest)];
        for (int i = 0; i < text.Length; i++)
            text[i] = Letters[random.Next(Letters.Length)];
        return new string(text);
    }

    /// <summary>The refusal without its numbers, so that alike ones count together.</summary>
    private static string Reason(string message) =>
        new(message.Select(c => char.IsAsciiDigit(c) ? '#' : c).ToArray());
}
