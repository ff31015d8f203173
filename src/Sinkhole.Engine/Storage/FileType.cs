using System.Runtime.InteropServices;

namespace Sinkhole.Engine.Storage;

/// <summary>
/// Tells a regular file from a FIFO, a device or a socket before it is opened: opening a FIFO blocks until a writer
/// comes, and a device such as /dev/zero never ends. The base library hides the file type, so Linux is asked directly
/// (statx's layout is the same on every architecture); elsewhere only folders are told apart.
/// </summary>
public static partial class FileType
{
    private const int CurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;
    private const int StatxSize = 256;
    private const int TypeBits = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>True when <paramref name="path"/> (links followed) is a regular file; false for anything else, or nothing.</summary>
    public static bool IsRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux())
            return File.Exists(path);
        try
        {
            return LinuxMode(path) is { } mode && (mode & TypeBits) == RegularType;
        }
        catch (EntryPointNotFoundException)
        {
            return File.Exists(path);
        }
    }

    private static unsafe int? LinuxMode(string path)
    {
        byte* buffer = stackalloc byte[StatxSize];
        if (Statx(CurrentFolder, path, 0, WantType, buffer) != 0)
            return null;
        return *(ushort*)(buffer + ModeOffset);
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);
}
