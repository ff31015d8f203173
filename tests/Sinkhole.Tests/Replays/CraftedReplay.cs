using System.IO.Compression;
using System.Text;
using Sinkhole.Data.Replay;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Replays;

/// <summary>
/// A real replay taken apart field by field, so that a test can change one field's bytes and pack the file again
/// with its check recomputed: a file that passes the check and says whatever the test wants. The walk below
/// follows the format the game writes (magic, format, body, FNV-1a check).
/// </summary>
internal sealed class CraftedReplay
{
    private const int MagicLength = 16;
    private static readonly Lazy<byte[]> RealFile = new(RecordReal);

    private readonly byte[] _payload;
    private readonly Dictionary<string, (int At, int Length)> _fields = new(StringComparer.Ordinal);

    private CraftedReplay(byte[] packed)
    {
        _payload = Gunzip(packed);
        Walk();
    }

    /// <summary>A match recorded by the autopilot in this build (seed 12, level 2, played to the next game).</summary>
    public static byte[] Real => RealFile.Value;

    public static CraftedReplay OfReal() => new(Real);

    public static CraftedReplay Of(byte[] packed) => new(packed);

    /// <summary>The unpacked record, check included.</summary>
    public byte[] Payload => (byte[])_payload.Clone();

    public IReadOnlyCollection<string> Fields => _fields.Keys;

    /// <summary>Where a field's bytes start and how many there are.</summary>
    public (int At, int Length) this[string field] => _fields[field];

    /// <summary>The file with <paramref name="field"/>'s bytes replaced by <paramref name="bytes"/> (any length), its check recomputed.</summary>
    public byte[] With(string field, byte[] bytes)
    {
        (int at, int length) = _fields[field];
        byte[] body = [.. _payload.AsSpan(0, at), .. bytes, .. _payload.AsSpan(at + length, _payload.Length - 8 - at - length)];
        return Pack(body);
    }

    /// <summary>The payload as given, with its last eight bytes replaced by the check of the rest, packed.</summary>
    public static byte[] Recheck(byte[] payload) => Pack(payload.AsSpan(0, payload.Length - 8).ToArray());

    public static byte[] Int32(int value) => BitConverter.GetBytes(value);

    public static byte[] Single(float value) => BitConverter.GetBytes(value);

    public static byte[] Byte(int value) => [(byte)value];

    /// <summary>A count or length as the format writes it (7 bits a byte, low first).</summary>
    public static byte[] Varint(int value)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream))
            writer.Write7BitEncodedInt(value);
        return stream.ToArray();
    }

    public static byte[] Text(string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        return [.. Varint(utf8.Length), .. utf8];
    }

    public static byte[] Pack(byte[] body) => Gzip([.. body, .. BitConverter.GetBytes(Fnv1a(body))]);

    public static byte[] Gzip(byte[] data)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(data);
        return packed.ToArray();
    }

    public static byte[] Gunzip(byte[] packed)
    {
        using var gzip = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var payload = new MemoryStream();
        gzip.CopyTo(payload);
        return payload.ToArray();
    }

    private static ulong Fnv1a(ReadOnlySpan<byte> data)
    {
        ulong hash = 14695981039346656037UL;
        foreach (byte b in data)
            hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }

    private static byte[] RecordReal()
    {
        using var data = new TempFolder("crafted");
        // the first of two: played to the next game, OK on the results screen included
        return ReplayFile.ToBytes(RecordedMatches.Autoplay(data.Path, seed: 12, level: 2, matches: 2)[0]);
    }

    private void Walk()
    {
        int at = MagicLength + 2;
        at = TextField("GameVersion", at);
        at = Fixed("Seed", at, 4);
        at = Fixed("EndedTicks", at, 8);
        at = Fixed("Level", at, 4);
        at = TextField("PlayerName", at);
        at = TextField("RunnerName", at);
        at = Fixed("Skin", at, 4);
        at = Fixed("AutoRun", at, 1);
        at = Fixed("SkillLevelCount", at, 4);
        at = Fixed("ShockWave", at, 1);
        at = Fixed("Coins", at, 4);
        at = Fixed("ArenaRandom", at, 16);
        at = Fixed("FramesBeforeTouch", at, 4);
        at = Fixed("TouchMoment", at, 1);
        at = Fixed("TouchRandom", at, 16);
        at = Fixed("Dragging", at, 1);
        at = Fixed("DirectionX", at, 4);
        at = Fixed("DirectionY", at, 4);
        at = Fixed("Field", at, 4);
        at = Fixed("Rank", at, 4);
        at = Fixed("Won", at, 1);
        at = Fixed("CoinsEarned", at, 4);
        at = Fixed("CoinsPaid", at, 4);
        at = Fixed("Frames", at, 4);
        at = Fixed("End", at, 1);
        at = Fixed("LogHash", at, 8);
        (int inputs, at) = CountField("InputCount", at);
        for (int i = 0; i < inputs; i++)
        {
            (_, at) = CountField("Input" + i + ".FrameStep", at);
            (_, at) = CountField("Input" + i + ".Count", at);
            at = Fixed("Input" + i + ".Moment", at, 1);
            byte kind = _payload[at];
            at = Fixed("Input" + i + ".Kind", at, 1);
            if (kind is (byte)ReplayInputKind.Move or (byte)ReplayInputKind.Release)
            {
                at = Fixed("Input" + i + ".X", at, 4);
                at = Fixed("Input" + i + ".Y", at, 4);
            }
        }
        (int checkpoints, at) = CountField("CheckpointCount", at);
        at = Fixed("Checkpoints", at, 4 * checkpoints);
        Assert.Equal(_payload.Length - 8, at);
    }

    private int Fixed(string name, int at, int length)
    {
        _fields[name] = (at, length);
        return at + length;
    }

    private (int Value, int Next) ReadVarint(int at)
    {
        int value = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = _payload[at++];
            value |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                return (value, at);
        }
    }

    private (int Value, int Next) CountField(string name, int at)
    {
        (int value, int next) = ReadVarint(at);
        _fields[name] = (at, next - at);
        return (value, next);
    }

    private int TextField(string name, int at)
    {
        (int length, int next) = ReadVarint(at);
        _fields[name] = (at, next - at + length);
        return next + length;
    }
}
