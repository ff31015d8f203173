/*
 * Decodes the bytes of a version resource into a four-part file version and a flat string lookup.
 * Parse has Block.At build the whole tree recursively, takes the number from the root's value,
 * then collects the entries of the tables under StringFileInfo.
 */
using System.Text;

namespace Sinkhole.PackageTools;

/// <summary>A version resource: the fixed file version and the strings (ProductName, FileDescription, ...) of its tables.</summary>
public sealed class VersionResource
{
    private const uint FixedInfoSignature = 0xFEEF04BD;

    private VersionResource(Version fileVersion, IReadOnlyDictionary<string, string> strings)
    {
        FileVersion = fileVersion;
        Strings = strings;
    }

    public Version FileVersion { get; }

    public IReadOnlyDictionary<string, string> Strings { get; }

    public static VersionResource Parse(byte[] data)
    {
        Block root = Block.At(data, 0);
        if (root.Key != "VS_VERSION_INFO" || root.Value.Length < 52 || BitConverter.ToUInt32(root.Value, 0) != FixedInfoSignature)
            throw new InvalidDataException("the version resource has no fixed file information");
        // Each word packs two 16-bit parts: 0x00010002 and 0x00030004 give 1.2.3.4.
        uint high = BitConverter.ToUInt32(root.Value, 8);
        uint low = BitConverter.ToUInt32(root.Value, 12);
        var version = new Version((int)(high >> 16), (int)(high & 0xFFFF), (int)(low >> 16), (int)(low & 0xFFFF));
        var strings = new Dictionary<string, string>();
        // The tables are merged into one lookup, so a key found in several keeps the value read
        // last.
        foreach (Block table in root.Children.Where(b => b.Key == "StringFileInfo").SelectMany(b => b.Children))
        {
            foreach (Block entry in table.Children)
                strings[entry.Key] = Encoding.Unicode.GetString(entry.Value).TrimEnd('\0');
        }
        return new VersionResource(version, strings);
    }

    /// <summary>One node of the resource's tree: a length, a value's length, a type, a key, the value, the children.</summary>
    private sealed record Block(string Key, byte[] Value, IReadOnlyList<Block> Children, int Length)
    {
        /// <summary>
        /// Positions are absolute in data, and the length counts from the block's first byte
        /// through its children.
        /// </summary>
        public static Block At(byte[] data, int at)
        {
            int length = BitConverter.ToUInt16(data, at);
            int valueLength = BitConverter.ToUInt16(data, at + 2);
            bool text = BitConverter.ToUInt16(data, at + 4) == 1;
            int keyEnd = at + 6;
            while (BitConverter.ToUInt16(data, keyEnd) != 0)
                keyEnd += 2;
            string key = Encoding.Unicode.GetString(data, at + 6, keyEnd - at - 6);
            // Skips the key's two-byte terminator, then the padding up to a multiple of 4.
            int value = Align(keyEnd + 2);
            // Text values give their length in UTF-16 units, others in bytes: 5 means 10 bytes for
            // text.
            int valueBytes = text ? valueLength * 2 : valueLength;
            var children = new List<Block>();
            // A child's length leaves out the padding after it, so the next start is rounded up: a
            // child at 40 of length 30 is followed by one at 72.
            for (int child = Align(value + valueBytes); child < at + length; child = Align(child + children[^1].Length))
                children.Add(At(data, child));
            return new Block(key, data.AsSpan(value, valueBytes).ToArray(), children, length);
        }

        private static int Align(int at) => (at + 3) & ~3;
    }
}
