namespace Sinkhole.Tests.Support;

/// <summary>A test that mounts a small tmpfs to fill a disk for real; skipped, saying so, where it cannot (CI runs as root).</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "needs Linux to mount a tmpfs";
        else if (!Environment.IsPrivilegedProcess)
            Skip = "needs root to mount a small tmpfs (CI runs as root); the file-seam tests cover the same faults";
        else if (!File.Exists("/bin/mount") && !File.Exists("/usr/bin/mount"))
            Skip = "needs the mount command";
    }
}
