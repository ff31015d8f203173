using System.Reflection.PortableExecutable;
using System.Text;

namespace Sinkhole.PackageTools;

/// <summary>A Windows executable or library read as a file: its headers, the libraries it imports and its resources.</summary>
public sealed class WindowsExecutable
{
    public const int IconType = 3;
    public const int IconGroupType = 14;
    public const int VersionType = 16;

    private readonly byte[] _file;
    private readonly PEHeaders _headers;

    private WindowsExecutable(byte[] file)
    {
        _file = file;
        using var stream = new MemoryStream(file, writable: false);
        _headers = new PEHeaders(stream);
        if (_headers.PEHeader is null)
            throw new InvalidDataException("not a Windows executable (no optional header)");
    }

    public static WindowsExecutable Read(string path) => new(File.ReadAllBytes(path));

    public Machine Machine => _headers.CoffHeader.Machine;

    public bool IsPE32Plus => _headers.PEHeader!.Magic == PEMagic.PE32Plus;

    public Subsystem Subsystem => _headers.PEHeader!.Subsystem;

    /// <summary>Every library named in the import and the delay-load tables.</summary>
    public IReadOnlyList<string> ImportedLibraries()
    {
        var names = new List<string>();
        DirectoryEntry imports = _headers.PEHeader!.ImportTableDirectory;
        if (imports.Size > 0)
        {
            // 20-byte descriptors up to an empty one; the name's address is the fourth field
            for (int at = Offset(imports.RelativeVirtualAddress); UInt32At(at + 12) != 0; at += 20)
                names.Add(AsciiAt(Offset((int)UInt32At(at + 12))));
        }
        DirectoryEntry delayed = _headers.PEHeader.DelayImportTableDirectory;
        if (delayed.Size > 0)
        {
            // 32-byte descriptors; the name's address is the second field
            for (int at = Offset(delayed.RelativeVirtualAddress); UInt32At(at + 4) != 0; at += 32)
                names.Add(AsciiAt(Offset((int)UInt32At(at + 4))));
        }
        return names;
    }

    /// <summary>The data of every resource with a numeric type and name, keyed by (type, name), in any language.</summary>
    public IReadOnlyDictionary<(int Type, int Name), byte[]> Resources()
    {
        var found = new Dictionary<(int, int), byte[]>();
        DirectoryEntry table = _headers.PEHeader!.ResourceTableDirectory;
        if (table.Size == 0)
            return found;
        int root = Offset(table.RelativeVirtualAddress);
        foreach ((int type, int typeEntry) in Entries(root, root))
        {
            foreach ((int name, int nameEntry) in Entries(root, typeEntry))
            {
                foreach ((_, int leaf) in Entries(root, nameEntry))
                    found[(type, name)] = Data(leaf);
            }
        }
        return found;
    }

    // a directory's entries with numeric ids (named ones are not ours to check), each with the offset it points to
    private IEnumerable<(int Id, int Target)> Entries(int root, int directory)
    {
        int named = UInt16At(directory + 12);
        int numbered = UInt16At(directory + 14);
        for (int i = named; i < named + numbered; i++)
        {
            int entry = directory + 16 + 8 * i;
            yield return ((int)UInt32At(entry), root + (int)(UInt32At(entry + 4) & 0x7FFFFFFF));
        }
    }

    private byte[] Data(int leaf) => _file.AsSpan(Offset((int)UInt32At(leaf)), (int)UInt32At(leaf + 4)).ToArray();

    private int Offset(int rva)
    {
        foreach (SectionHeader section in _headers.SectionHeaders)
        {
            if (rva >= section.VirtualAddress && rva < section.VirtualAddress + Math.Max(section.VirtualSize, section.SizeOfRawData))
                return rva - section.VirtualAddress + section.PointerToRawData;
        }
        throw new InvalidDataException($"address 0x{rva:x} lies in no section");
    }

    private uint UInt32At(int at) => BitConverter.ToUInt32(_file, at);

    private ushort UInt16At(int at) => BitConverter.ToUInt16(_file, at);

    private string AsciiAt(int at) => Encoding.ASCII.GetString(_file, at, Array.IndexOf(_file, (byte)0, at) - at);
}
