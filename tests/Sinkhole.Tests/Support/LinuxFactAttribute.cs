namespace Sinkhole.Tests.Support;

/// <summary>A test of Linux file kinds (FIFOs, devices, signals); skipped, saying so, elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "needs Linux (FIFOs, /dev, POSIX signals)";
    }
}
