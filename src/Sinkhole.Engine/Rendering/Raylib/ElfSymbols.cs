using System.Buffers.Binary;
using System.Text;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// Reads the value (the offset from the load address) of a named symbol in a 64-bit little-endian ELF file's
/// symbol tables, the full one included, so that a function a shared library keeps to itself can be found.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int DynamicSymbolTable = 11;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The symbol's value in the file's tables; null when the file is no such ELF file or has no such symbol.</summary>
    public static ulong? Find(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
            return null;
        ulong sections = BinaryPrimitives.ReadUInt64LittleEndian(file[40..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file[60..]);
        Span<byte> wanted = stackalloc byte[Encoding.UTF8.GetByteCount(name) + 1];
        Encoding.UTF8.GetBytes(name, wanted);
        for (int i = 0; i < count; i++)
        {
            if (Section(file, sections, i) is not { } table || (table.Type != SymbolTable && table.Type != DynamicSymbolTable))
                continue;
            if (Section(file, sections, (int)table.Link) is not { } names)
                continue;
            for (ulong at = table.Offset; at + SymbolSize <= table.Offset + table.Size && at + SymbolSize <= (ulong)file.Length; at += SymbolSize)
            {
                ReadOnlySpan<byte> symbol = file.Slice((int)at, SymbolSize);
                ulong nameAt = names.Offset + BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt + (ulong)wanted.Length <= (ulong)file.Length && file.Slice((int)nameAt, wanted.Length).SequenceEqual(wanted))
                    return BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return null;
    }

    private readonly record struct SectionHeader(uint Type, ulong Offset, ulong Size, uint Link);

    private static SectionHeader? Section(ReadOnlySpan<byte> file, ulong table, int index)
    {
        ulong at = table + (ulong)index * SectionHeaderSize;
        if (at + SectionHeaderSize > (ulong)file.Length)
            return null;
        ReadOnlySpan<byte> header = file.Slice((int)at, SectionHeaderSize);
        var section = new SectionHeader(
            BinaryPrimitives.ReadUInt32LittleEndian(header[4..]),
            BinaryPrimitives.ReadUInt64LittleEndian(header[24..]),
            BinaryPrimitives.ReadUInt64LittleEndian(header[32..]),
            BinaryPrimitives.ReadUInt32LittleEndian(header[40..]));
        return section.Offset + section.Size <= (ulong)file.Length ? section : null;
    }
}
