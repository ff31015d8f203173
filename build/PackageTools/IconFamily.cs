/*
 * Walks the images of an icns file held in memory and returns their four-character types in file
 * order, throwing at the first one that breaks the layout.
 */
using System.Buffers.Binary;
using System.Text;

namespace Sinkhole.PackageTools;

/// <summary>A macOS .icns file: the types of the images it holds, each checked to be a whole PNG.</summary>
public static class IconFamily
{
    public static IReadOnlyList<string> ImageTypes(byte[] file)
    {
        // The big-endian length at byte 4 counts the whole file, these 8 header bytes included.
        if (file.Length < 8 || Encoding.ASCII.GetString(file, 0, 4) != "icns" || BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4)) != file.Length)
            throw new InvalidDataException("not an icns file, or its length is wrong");
        var types = new List<string>();
        for (int at = 8; at < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4));
            // An entry's length includes its own 8-byte header, so 16 leaves just room for the PNG
            // signature.
            if (length < 16 || at + length > file.Length || !file.AsSpan(at + 8, 8).SequenceEqual(PortableNetworkGraphic.Signature))
                throw new InvalidDataException("the icns image at " + at + " is not a whole PNG");
            types.Add(Encoding.ASCII.GetString(file, at, 4));
            at += length;
        }
        return types;
    }
}
