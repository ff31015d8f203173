using System.Buffers.Binary;

namespace Sinkhole.PackageTools;

/// <summary>An icon group resource: which icon resources it lists, at which sizes.</summary>
public static class IconGroup
{
    /// <summary>Each entry's pixel size (0 in the file stands for 256) and the id of the icon resource holding it.</summary>
    public static IReadOnlyList<(int Size, int IconId)> Entries(byte[] group)
    {
        int count = BitConverter.ToUInt16(group, 4);
        var entries = new List<(int, int)>(count);
        for (int i = 0; i < count; i++)
        {
            int entry = 6 + 14 * i;
            entries.Add((group[entry] == 0 ? 256 : group[entry], BitConverter.ToUInt16(group, entry + 12)));
        }
        return entries;
    }

    /// <summary>The width an icon image says it has: a PNG's, or a bitmap's; 0 for anything else.</summary>
    public static int ImageWidth(byte[] image)
    {
        if (image.Length >= 24 && image.AsSpan(0, 8).SequenceEqual(PortableNetworkGraphic.Signature))
            return BinaryPrimitives.ReadInt32BigEndian(image.AsSpan(16));
        return image.Length >= 40 && BitConverter.ToInt32(image, 0) == 40 ? BitConverter.ToInt32(image, 4) : 0;
    }
}
