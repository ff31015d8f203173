namespace Sinkhole.Tests.Support;

/// <summary>A test that mounts a small tmpfs to fill a disk for real; skipped, saying why, where it cannot (CI runs as root).</summary>
public sealed class RootFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> WhyNot = new(Check);

    public RootFactAttribute()
    {
        if (WhyNot.Value is { } reason)
            Skip = reason;
    }

    private static string? Check()
    {
        if (!OperatingSystem.IsLinux())
            return "needs Linux to mount a tmpfs";
        if (!Environment.IsPrivilegedProcess)
            return "needs root to mount a small tmpfs (CI runs as root); the file-seam tests cover the same faults";
        return SmallDisk.WhyNot();
    }
}
