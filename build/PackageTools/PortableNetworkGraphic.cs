namespace Sinkhole.PackageTools;

/// <summary>What the checks need of a PNG: its signature.</summary>
public static class PortableNetworkGraphic
{
    public static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
}
