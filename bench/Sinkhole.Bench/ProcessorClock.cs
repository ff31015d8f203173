using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sinkhole.Bench;

/// <summary>
/// CPU time of the whole process (every thread, the GL driver's rasterising ones included) to the microsecond, where
/// the process's own counters step in ticks of 10 ms: fine enough to tell one frame's cost from the next's.
/// </summary>
internal static partial class ProcessorClock
{
    private const int Self = 0;

    /// <summary>struct rusage: user and system time (seconds and microseconds each), then fourteen longs.</summary>
    private static readonly long[] Usage = new long[18];

    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux() || GetResourceUsage(Self, Usage) != 0)
        {
            using Process self = Process.GetCurrentProcess();
            return self.TotalProcessorTime.TotalMilliseconds;
        }
        return (Usage[0] + Usage[2]) * 1000.0 + (Usage[1] + Usage[3]) / 1000.0;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetResourceUsage(int who, [Out] long[] usage);
}
