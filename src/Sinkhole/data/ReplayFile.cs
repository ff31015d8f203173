/*
 * Turns a MatchRecording into compressed bytes and back. ToBytes writes magic, version, body and
 * hash, then packs the whole; FromBytes unpacks and checks each of these before it parses the
 * body. Read puts the disk checks in front of that, and ReadPlayable adds the game version check.
 * The body carries no field names, so each Write helper and its Read twin must handle the same
 * fields in the same order and width.
 */
using System.IO.Compression;
using System.Text;
using Sinkhole.Engine.Core;
using Sinkhole.Engine.Storage;

namespace Sinkhole.Data;

/// <summary>
/// The replay file: a gzip stream of a little-endian binary record that starts with a magic text and the format
/// version and ends with a hash of everything before it. Stick directions are kept as exact float bits.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";
    /// <summary>
    /// Raise this when the layout of the body changes, or files of the old layout would be misread.
    /// FromBytes refuses every number but this one, so earlier replays then stop loading unless it
    /// learns to read both.
    /// </summary>
    public const ushort FormatVersion = 1;

    /// <summary>Far beyond any real match (a few KB); a larger file is not read into memory.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>
    /// Limits the unpacked size to 64 MiB, since a small gzip file can expand to many times its
    /// size.
    /// </summary>
    private const int MaxPayloadBytes = 64 << 20;
    /// <summary>
    /// Upper limit of 4,194,304 for a stored count, checked before an array of that length is
    /// allocated.
    /// </summary>
    private const int MaxItems = 1 << 22;
    private static readonly byte[] Magic = "SINKHOLE-REPLAY\n"u8.ToArray();

    public static byte[] ToBytes(MatchRecording recording)
    {
        using var payload = new MemoryStream();
        // The payload stream has to outlive the writer, because its buffer is compressed further
        // down.
        using (var writer = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(FormatVersion);
            WriteBody(writer, recording);
            // The hash reads the stream's buffer directly, so everything written so far must have
            // reached it.
            writer.Flush();
            // GetBuffer returns the whole backing array with its unused tail, hence the cut to
            // Length. The hash is worked out before its own 8 bytes are appended, so it covers
            // magic, version and body.
            writer.Write(Fnv1a(payload.GetBuffer().AsSpan(0, (int)payload.Length)));
        }
        using var packed = new MemoryStream();
        // The gzip stream must be disposed before ToArray is called, as its last block and trailer
        // are written only then.
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            gzip.Write(payload.GetBuffer(), 0, (int)payload.Length);
        return packed.ToArray();
    }

    /// <summary>Reads a replay; a damaged, foreign or too new file raises <see cref="ReplayFileException"/> saying which.</summary>
    public static MatchRecording FromBytes(ReadOnlySpan<byte> bytes)
    {
        byte[] payload = Unpack(bytes);
        // Magic (16 bytes), version (2) and hash (8) make 26 bytes the least a payload can have;
        // the length test comes first so that the reads below stay inside the array.
        if (payload.Length < Magic.Length + sizeof(ushort) + sizeof(ulong) || !payload.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException("it is not a replay file");
        // a later format may check itself another way: say which format it is before looking at its check
        ushort format = BitConverter.ToUInt16(payload, Magic.Length);
        if (format != FormatVersion)
            throw new ReplayFileException("it is in replay format " + format + ", this game reads format " + FormatVersion);
        int bodyEnd = payload.Length - sizeof(ulong);
        if (BitConverter.ToUInt64(payload, bodyEnd) != Fnv1a(payload.AsSpan(0, bodyEnd)))
            throw new ReplayFileException("the file is damaged (its check does not match)");
        // The stream ends where the hash begins, so a field that runs too far raises
        // EndOfStreamException instead of reading hash bytes as data.
        using var reader = new BinaryReader(new MemoryStream(payload, 0, bodyEnd), Encoding.UTF8);
        reader.BaseStream.Position = Magic.Length + sizeof(ushort);
        try
        {
            MatchRecording recording = ReadBody(reader);
            // A matching hash only shows that the bytes are as written; bytes left over here mean
            // that the body does not fit the layout ReadBody expects.
            if (reader.BaseStream.Position != bodyEnd)
                throw new ReplayFileException("the file is damaged (data after the end)");
            return recording;
        }
        catch (EndOfStreamException e)
        {
            throw new ReplayFileException("the file is damaged (it ends too soon)", e);
        }
        catch (FormatException e)
        {
            // Read7BitEncodedInt raises FormatException when a number does not end within five
            // bytes.
            throw new ReplayFileException("the file is damaged (" + e.Message + ")", e);
        }
    }

    /// <summary>Reads a replay file from disk, with the same refusals as <see cref="FromBytes"/> and unreadable files too.</summary>
    public static MatchRecording Read(string path)
    {
        // File.Exists is false for a folder too, so without this test first a folder would be
        // reported as missing.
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
            throw new ReplayFileException("it cannot be read (" + e.Message + ")", e);
        }
        // A null result is taken to mean that the file is over the size limit.
        return bytes is null ? throw new ReplayFileException("it is larger than " + MaxFileBytes + " bytes, far too large for a replay") : FromBytes(bytes);
    }

    /// <summary>Reads a replay this game can play: besides the refusals of <see cref="Read"/>, one recorded by another version.</summary>
    public static MatchRecording ReadPlayable(string path, string gameVersion)
    {
        MatchRecording recording = Read(path);
        // The whole text must match, so 1.2.0 and 1.2.0+a count as different versions.
        if (!string.Equals(recording.GameVersion, gameVersion, StringComparison.Ordinal))
            throw new ReplayFileException("it was recorded by version " + recording.GameVersion + " of the game, and this is version " + gameVersion
                + " (a replay plays back exactly only in the version that recorded it)");
        return recording;
    }

    private static byte[] Unpack(ReadOnlySpan<byte> bytes)
    {
        try
        {
            using var packed = new MemoryStream(bytes.ToArray(), writable: false);
            using var gzip = new GZipStream(packed, CompressionMode.Decompress);
            using var payload = new MemoryStream();
            var buffer = new byte[16384];
            int read;
            while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
            {
                // Tested before the write, so unpacking stops within one 16 KB buffer of the limit
                // however far the file would expand.
                if (payload.Length + read > MaxPayloadBytes)
                    throw new ReplayFileException("it unpacks to more than any replay holds");
                payload.Write(buffer, 0, read);
            }
            return payload.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFileException("it is not a replay file, or it is damaged", e);
        }
    }

    private static void WriteBody(BinaryWriter w, MatchRecording r)
    {
        w.Write(r.GameVersion);
        w.Write(r.Seed);
        // ToUniversalTime treats a date of unspecified kind as local time. ReadBody gives the
        // ticks back as a UTC date.
        w.Write(r.EndedUtc.ToUniversalTime().Ticks);
        WriteStart(w, r.Start);
        WriteOutcome(w, r.Outcome);
        w.Write7BitEncodedInt(r.Inputs.Count);
        int previous = 0;
        foreach (ReplayInput input in r.Inputs)
        {
            // Storing the gap to the previous input keeps most numbers short, as values below 128
            // take one byte: frames 100, 103, 103 are written as 100, 3, 0. The inputs should be
            // in frame order, since a negative gap takes five bytes.
            w.Write7BitEncodedInt(input.Frame - previous);
            w.Write7BitEncodedInt(input.Count);
            w.Write((byte)input.Moment);
            w.Write((byte)input.Kind);
            if (HasDirection(input.Kind))
            {
                w.Write(input.X);
                w.Write(input.Y);
            }
            previous = input.Frame;
        }
        w.Write7BitEncodedInt(r.Checkpoints.Count);
        foreach (uint checkpoint in r.Checkpoints)
            w.Write(checkpoint);
    }

    private static MatchRecording ReadBody(BinaryReader r)
    {
        string version = r.ReadString();
        int seed = r.ReadInt32();
        long ticks = r.ReadInt64();
        // The DateTime constructor would throw ArgumentOutOfRangeException for such ticks, which
        // FromBytes does not turn into a ReplayFileException.
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            throw new ReplayFileException("the file is damaged (a date out of range)");
        MatchStart start = ReadStart(r);
        MatchOutcome outcome = ReadOutcome(r);
        var inputs = new ReplayInput[Count(r)];
        int frame = 0;
        for (int i = 0; i < inputs.Length; i++)
        {
            // Adds the gap to the running frame, so 100, 3, 0 becomes 100, 103, 103 again. A sum
            // that wraps past the int range turns negative and is refused below.
            frame += r.Read7BitEncodedInt();
            int count = r.Read7BitEncodedInt();
            var moment = (ReplayMoment)r.ReadByte();
            var kind = (ReplayInputKind)r.ReadByte();
            // A cast from byte to enum accepts any number, so undefined moments and kinds have to
            // be caught here.
            if (count < 1 || frame < 0 || !Enum.IsDefined(moment) || !Enum.IsDefined(kind))
                throw new ReplayFileException("the file is damaged (input " + i + " makes no sense)");
            // Kinds without a direction come back with 0, 0, whatever X and Y they had when
            // written.
            float x = 0f, y = 0f;
            if (HasDirection(kind))
            {
                x = r.ReadSingle();
                y = r.ReadSingle();
            }
            inputs[i] = new ReplayInput(frame, count, moment, kind, x, y);
        }
        var checkpoints = new uint[Count(r)];
        for (int i = 0; i < checkpoints.Length; i++)
            checkpoints[i] = r.ReadUInt32();
        return new MatchRecording
        {
            GameVersion = version,
            Seed = seed,
            EndedUtc = new DateTime(ticks, DateTimeKind.Utc),
            Start = start,
            Outcome = outcome,
            Inputs = inputs,
            Checkpoints = checkpoints,
        };
    }

    private static void WriteStart(BinaryWriter w, MatchStart s)
    {
        w.Write(s.Level);
        w.Write(s.PlayerName);
        w.Write(s.RunnerName);
        w.Write(s.Skin);
        w.Write(s.AutoRun);
        w.Write(s.SkillLevelCount);
        w.Write(s.ShockWave);
        w.Write(s.Coins);
        WriteRandom(w, s.ArenaRandom);
        w.Write(s.FramesBeforeTouch);
        w.Write((byte)s.TouchMoment);
        WriteRandom(w, s.TouchRandom);
        w.Write(s.Dragging);
        w.Write(s.DirectionX);
        w.Write(s.DirectionY);
    }

    private static MatchStart ReadStart(BinaryReader r)
    {
        // Initialisers run in the order they are written, so this order is the order of reading
        // and must follow WriteStart; moving a line here breaks the format.
        var start = new MatchStart
        {
            Level = r.ReadInt32(),
            PlayerName = r.ReadString(),
            RunnerName = r.ReadString(),
            Skin = r.ReadInt32(),
            AutoRun = r.ReadBoolean(),
            SkillLevelCount = r.ReadInt32(),
            ShockWave = r.ReadBoolean(),
            Coins = r.ReadInt32(),
            ArenaRandom = ReadRandom(r),
            FramesBeforeTouch = r.ReadInt32(),
            TouchMoment = (ReplayMoment)r.ReadByte(),
            TouchRandom = ReadRandom(r),
            Dragging = r.ReadBoolean(),
            DirectionX = r.ReadSingle(),
            DirectionY = r.ReadSingle(),
        };
        if (start.Level < 1 || start.FramesBeforeTouch < 0 || !Enum.IsDefined(start.TouchMoment))
            throw new ReplayFileException("the file is damaged (its start makes no sense)");
        return start;
    }

    private static void WriteOutcome(BinaryWriter w, MatchOutcome o)
    {
        w.Write(o.Field);
        w.Write(o.Rank);
        w.Write(o.Won);
        w.Write(o.CoinsEarned);
        w.Write(o.CoinsPaid);
        w.Write(o.Frames);
        w.Write((byte)o.End);
        w.Write(o.LogHash);
    }

    private static MatchOutcome ReadOutcome(BinaryReader r)
    {
        var outcome = new MatchOutcome
        {
            Field = r.ReadInt32(),
            Rank = r.ReadInt32(),
            Won = r.ReadBoolean(),
            CoinsEarned = r.ReadInt32(),
            CoinsPaid = r.ReadInt32(),
            Frames = r.ReadInt32(),
            End = (ReplayEnd)r.ReadByte(),
            LogHash = r.ReadUInt64(),
        };
        // Rank 0 passes because it stands for no result; with a Field of 18, ranks 0 to 18 are
        // accepted.
        if (outcome.Field < 1 || outcome.Rank < 0 || outcome.Rank > outcome.Field || outcome.Frames < 1 || !Enum.IsDefined(outcome.End))
            throw new ReplayFileException("the file is damaged (its outcome makes no sense)");
        return outcome;
    }

    private static void WriteRandom(BinaryWriter w, RandomState state)
    {
        w.Write(state.S0);
        w.Write(state.S1);
        w.Write(state.S2);
        w.Write(state.S3);
    }

    private static RandomState ReadRandom(BinaryReader r)
    {
        // Arguments are evaluated from left to right, so the four words are read in the order
        // WriteRandom stored them.
        var state = new RandomState(r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32());
        if (!state.IsValid)
            throw new ReplayFileException("the file is damaged (a generator state of all zeros)");
        return state;
    }

    private static int Count(BinaryReader r)
    {
        // Five encoded bytes can set the sign bit, so a negative count is possible and is refused
        // along with one that is too large.
        int count = r.Read7BitEncodedInt();
        if (count < 0 || count > MaxItems)
            throw new ReplayFileException("the file is damaged (a count of " + count + ")");
        return count;
    }

    /// <summary>
    /// Tells writer and reader alike whether 8 bytes of direction follow the kind, so a change here
    /// changes the file format.
    /// </summary>
    private static bool HasDirection(ReplayInputKind kind) => kind is ReplayInputKind.Move or ReplayInputKind.Release;

    /// <summary>
    /// The 64-bit FNV-1a hash: each byte is xored in, then the hash is multiplied by the FNV prime,
    /// and the product has to wrap at 64 bits. Byte order matters, so swapped bytes are noticed
    /// too.
    /// </summary>
    private static ulong Fnv1a(ReadOnlySpan<byte> data)
    {
        ulong hash = 14695981039346656037UL;
        foreach (byte b in data)
            hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }
}
