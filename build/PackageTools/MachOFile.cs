/*
 * Reads a Mach-O executable or library from bytes held in memory. The constructor walks the load
 * commands once, noting the processor, the minimum system and where the signature lies; Signature
 * then finds the code directory and hashes the file's pages again. The header and commands are
 * read in the host's byte order, the signature's structures as big-endian. A bad header or absent
 * minimum throws, while signature findings come back as text that AppBundleCheck matches, so their
 * wording matters to it.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Sinkhole.PackageTools;

/// <summary>A 64-bit Mach-O file (one architecture): its processor, the oldest macOS it runs on and its code signature.</summary>
public sealed class MachOFile
{
    private const uint Magic64 = 0xFEEDFACF;
    private const uint BuildVersionCommand = 0x32;
    private const uint MinimumMacVersionCommand = 0x24;
    private const uint CodeSignatureCommand = 0x1D;
    private const uint SignatureSuperBlob = 0xFADE0CC0;
    private const uint CodeDirectoryBlob = 0xFADE0C02;
    private const uint AdHocFlag = 0x2;
    private const byte Sha256HashType = 2;

    private readonly byte[] _file;

    private MachOFile(byte[] file, string name)
    {
        _file = file;
        if (file.Length < 32 || BitConverter.ToUInt32(file, 0) != Magic64)
            throw new InvalidDataException(name + " is not a 64-bit Mach-O file of one architecture");
        // An unknown processor is kept as text, so that a caller's comparison fails and can show
        // what was found.
        Architecture = BitConverter.ToUInt32(file, 4) switch
        {
            0x01000007 => "x86_64",
            0x0100000C => "arm64",
            uint other => $"cpu 0x{other:x}",
        };
        int commands = BitConverter.ToInt32(file, 16);
        int at = 32;
        for (int i = 0; i < commands; i++)
        {
            uint command = BitConverter.ToUInt32(file, at);
            // Both commands state the oldest system, but this one has a platform field in front of
            // it, hence offset 12 instead of 8. Unpack turns 0x000D0100 into 13.1.0.
            if (command == BuildVersionCommand)
                MinimumSystem = Unpack(BitConverter.ToUInt32(file, at + 12));
            else if (command == MinimumMacVersionCommand)
                MinimumSystem = Unpack(BitConverter.ToUInt32(file, at + 8));
            else if (command == CodeSignatureCommand)
                (SignatureOffset, SignatureLength) = (BitConverter.ToInt32(file, at + 8), BitConverter.ToInt32(file, at + 12));
            // Each command carries its own size at offset 4, which lets the walk step over kinds
            // it does not know.
            at += BitConverter.ToInt32(file, at + 4);
        }
        if (MinimumSystem is null)
            throw new InvalidDataException(name + " names no minimum macOS version");
    }

    public static MachOFile Read(string path) => new(File.ReadAllBytes(path), Path.GetFileName(path));

    public string Architecture { get; }

    public Version? MinimumSystem { get; }

    private int SignatureOffset { get; }

    private int SignatureLength { get; }

    /// <summary>
    /// "ad hoc" when it carries an ad hoc signature whose page hashes match the file as it is now, or what is wrong.
    /// </summary>
    public string Signature()
    {
        // The length stays 0 when no signature command was met.
        if (SignatureLength == 0)
            return "not signed";
        ReadOnlySpan<byte> blob = _file.AsSpan(SignatureOffset, SignatureLength);
        if (BinaryPrimitives.ReadUInt32BigEndian(blob) != SignatureSuperBlob)
            return "no signature blob";
        int count = BinaryPrimitives.ReadInt32BigEndian(blob[8..]);
        for (int i = 0; i < count; i++)
        {
            // the index: (slot type, offset); slot 0 is the code directory
            int type = BinaryPrimitives.ReadInt32BigEndian(blob[(12 + 8 * i)..]);
            // Offsets in the index count from the start of the signature blob, not of the file.
            int offset = BinaryPrimitives.ReadInt32BigEndian(blob[(16 + 8 * i)..]);
            if (type == 0 && BinaryPrimitives.ReadUInt32BigEndian(blob[offset..]) == CodeDirectoryBlob)
                return CodeDirectory(blob[offset..]);
        }
        return "no code directory";
    }

    /// <summary>
    /// Offsets inside the directory count from its own first byte, while the hashed pages count
    /// from the start of the file.
    /// </summary>
    private string CodeDirectory(ReadOnlySpan<byte> directory)
    {
        uint flags = BinaryPrimitives.ReadUInt32BigEndian(directory[12..]);
        int hashOffset = BinaryPrimitives.ReadInt32BigEndian(directory[16..]);
        int identifierOffset = BinaryPrimitives.ReadInt32BigEndian(directory[20..]);
        int codeSlots = BinaryPrimitives.ReadInt32BigEndian(directory[28..]);
        int codeLimit = BinaryPrimitives.ReadInt32BigEndian(directory[32..]);
        byte hashSize = directory[36];
        byte hashType = directory[37];
        // The page size is stored as a power of two: 12 means 4096 bytes.
        int pageSize = 1 << directory[39];
        if ((flags & AdHocFlag) == 0)
            return "signed, but not ad hoc";
        if (hashType != Sha256HashType || hashSize != 32)
            return "hashed with type " + hashType;
        for (int page = 0; page < codeSlots; page++)
        {
            int start = page * pageSize;
            // The last page may be short: with 4096-byte pages and a code limit of 10000, page 2
            // starts at 8192 and only 1808 bytes are hashed.
            byte[] hash = SHA256.HashData(_file.AsSpan(start, Math.Min(pageSize, codeLimit - start)));
            if (!directory.Slice(hashOffset + page * 32, 32).SequenceEqual(hash))
                return $"page {page} changed since signing";
        }
        // The identifier has no stored length here; it runs up to its zero byte.
        ReadOnlySpan<byte> identifier = directory[identifierOffset..];
        return "signed ad hoc (" + Encoding.UTF8.GetString(identifier[..identifier.IndexOf((byte)0)]) + ")";
    }

    // xxxx.yy.zz in nibbles
    private static Version Unpack(uint packed) => new((int)(packed >> 16), (int)((packed >> 8) & 0xFF), (int)(packed & 0xFF));
}
