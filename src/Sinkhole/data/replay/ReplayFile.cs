using System.IO.Compression;
using System.Text;
using Sinkhole.Engine.Storage;

namespace Sinkhole.Data.Replay;

/// <summary>
/// The replay file: a gzip stream of a little-endian binary record that starts with a magic text and the format
/// version and ends with a hash of everything before it. Stick directions are kept as exact float bits. The readers
/// hold to one contract: whatever a file holds, they return a match that can be played or raise
/// <see cref="ReplayFileException"/> with a one-line reason, and they never unpack more than a real match fills.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";
    public const ushort FormatVersion = 1;

    /// <summary>A party's match: the seats follow the start, and every input says whose it is. A single player's match is still written in <see cref="FormatVersion"/>.</summary>
    public const ushort PartyFormatVersion = 2;

    /// <summary>Far beyond any real match (a few KB); a larger file is not read into memory.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>An hour of logic frames: no match is recorded for longer, and no replay plays for longer.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    /// <summary>An hour of a stick dragged by hand takes about 3 MB unpacked; nothing larger is unpacked.</summary>
    private const int MaxPayloadBytes = 16 << 20;

    private const int CheckBytes = sizeof(ulong);
    private static readonly byte[] Magic = "SINKHOLE-REPLAY\n"u8.ToArray();
    private static readonly int BodyStart = Magic.Length + sizeof(ushort);

    public static byte[] ToBytes(MatchRecording recording)
    {
        using var payload = new MemoryStream();
        using (var writer = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(recording.Start.IsParty ? PartyFormatVersion : FormatVersion);
            ReplayWriter.WriteBody(writer, recording);
            writer.Flush();
            writer.Write(Fnv1a(payload.GetBuffer().AsSpan(0, (int)payload.Length)));
        }
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            gzip.Write(payload.GetBuffer(), 0, (int)payload.Length);
        return packed.ToArray();
    }

    /// <summary>Reads a whole replay, its check verified; a damaged, foreign or too new file raises <see cref="ReplayFileException"/> saying which.</summary>
    public static MatchRecording FromBytes(ReadOnlySpan<byte> bytes)
    {
        byte[] packed = bytes.ToArray();
        return AsDamage(() => ReadWhole(packed));
    }

    /// <summary>
    /// Reads only the front of a replay (its version, start and outcome), unpacking no further: what a list of matches
    /// shows. The check at the end is not verified; <see cref="FromBytes"/> does, when the match is played.
    /// </summary>
    public static ReplayHeader HeaderFromBytes(ReadOnlySpan<byte> bytes)
    {
        byte[] packed = bytes.ToArray();
        return AsDamage(() => ReadFront(packed));
    }

    /// <summary>Reads a replay file from disk, with the same refusals as <see cref="FromBytes"/> and unreadable files too.</summary>
    public static MatchRecording Read(string path) => FromBytes(ReadFile(path));

    /// <summary>Reads the front of a replay file from disk, as <see cref="HeaderFromBytes"/> does.</summary>
    public static ReplayHeader ReadHeader(string path) => HeaderFromBytes(ReadFile(path));

    /// <summary>Reads a replay this game can play: besides the refusals of <see cref="Read"/>, one recorded by another version.</summary>
    public static MatchRecording ReadPlayable(string path, string gameVersion)
    {
        MatchRecording recording = Read(path);
        if (!string.Equals(recording.GameVersion, gameVersion, StringComparison.Ordinal))
            throw new ReplayFileException("it was recorded by version " + ShownText.Of(recording.GameVersion) + " of the game, and this is version " + gameVersion
                + " (a replay plays back exactly only in the version that recorded it)");
        return recording;
    }

    private static byte[] ReadFile(string path)
    {
        if (Directory.Exists(path))
            throw new ReplayFileException("it is a folder, not a replay file");
        if (!File.Exists(path))
            throw new ReplayFileException("there is no such file");
        byte[]? bytes;
        try
        {
            // a FIFO or a device is refused before it is opened: reading one could wait for ever
            bytes = StorageFiles.Disk.ReadRegularFile(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException("it cannot be read (" + ShownText.Of(e.Message) + ")", e);
        }
        return bytes ?? throw new ReplayFileException("it is larger than " + MaxFileBytes + " bytes, far too large for a replay");
    }

    // The reader's one boundary: any failure below it, whatever its kind, means the file is not a sound replay.
    private static T AsDamage<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (ReplayFileException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new ReplayFileException(e switch
            {
                EndOfStreamException => "the file is damaged (it ends too soon)",
                InvalidDataException => "it is not a replay file, or it is damaged",
                _ => "the file is damaged (" + ShownText.Of(e.Message) + ")",
            }, e);
        }
    }

    private static MatchRecording ReadWhole(byte[] packed)
    {
        (byte[] payload, int length) = Unpack(packed);
        if (length < BodyStart + CheckBytes || !payload.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException("it is not a replay file");
        ushort format = BitConverter.ToUInt16(payload, Magic.Length);
        CheckFormat(format);
        int bodyEnd = length - CheckBytes;
        if (BitConverter.ToUInt64(payload, bodyEnd) != Fnv1a(payload.AsSpan(0, bodyEnd)))
            throw new ReplayFileException("the file is damaged (its check does not match)");
        using var body = new MemoryStream(payload, 0, bodyEnd, writable: false);
        body.Position = BodyStart;
        using var reader = new BinaryReader(body, Encoding.UTF8);
        var fields = new ReplayReader(reader, format);
        ReplayHeader header = fields.ReadHeader();
        MatchRecording recording = fields.ReadRest(header, bodyEnd - body.Position);
        if (body.Position != bodyEnd)
            throw ReplayReader.Damaged("data after the end");
        return recording;
    }

    private static ReplayHeader ReadFront(byte[] packed)
    {
        using var gzip = new GZipStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
        using var reader = new BinaryReader(gzip, Encoding.UTF8);
        byte[] magic = reader.ReadBytes(Magic.Length);
        if (!magic.AsSpan().SequenceEqual(Magic))
            throw new ReplayFileException("it is not a replay file");
        ushort format = reader.ReadUInt16();
        CheckFormat(format);
        return new ReplayReader(reader, format).ReadHeader();
    }

    // a later format may check itself another way: say which format it is before looking at its check
    private static void CheckFormat(ushort format)
    {
        if (format != FormatVersion && format != PartyFormatVersion)
            throw new ReplayFileException("it is in replay format " + format + ", this game reads formats " + FormatVersion + " and " + PartyFormatVersion);
    }

    /// <summary>The unpacked record in a buffer of its own and its length; never more than <see cref="MaxPayloadBytes"/>.</summary>
    private static (byte[] Payload, int Length) Unpack(byte[] packed)
    {
        using var gzip = new GZipStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
        using var payload = new MemoryStream();
        var buffer = new byte[16384];
        int read;
        while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (payload.Length + read > MaxPayloadBytes)
                throw new ReplayFileException("it unpacks to more than any replay holds");
            payload.Write(buffer, 0, read);
        }
        return (payload.GetBuffer(), (int)payload.Length);
    }

    private static ulong Fnv1a(ReadOnlySpan<byte> data)
    {
        ulong hash = 14695981039346656037UL;
        foreach (byte b in data)
            hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }
}
