namespace Sinkhole.Tests.Support;

/// <summary>A theory over Linux file kinds (FIFOs, devices, signals); skipped, saying so, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "needs Linux (FIFOs, /dev, POSIX signals)";
    }
}
