/*
 * Builds a one-line description of the machine from the runtime and, where they exist, the Linux
 * /proc files.
 */
using System.Runtime.InteropServices;

namespace Sinkhole.Bench;

/// <summary>What the figures were measured on.</summary>
internal static class MachineInfo
{
    public static string Describe()
    {
        string cpu = CpuModel();
        // The first field of /proc/loadavg is the one-minute average; other systems show "?".
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        double memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024.0 * 1024 * 1024);
        return $"{cpu}, {Environment.ProcessorCount} cores, {memory:F0} GB, {RuntimeInformation.OSDescription}, "
            + $".NET {Environment.Version}, load average {load} at start";
    }

    private static string CpuModel()
    {
        if (!File.Exists("/proc/cpuinfo"))
            return RuntimeInformation.ProcessArchitecture.ToString();
        foreach (string line in File.ReadLines("/proc/cpuinfo"))
        {
            // The first processor's entry is enough; without such a line the architecture name is
            // used instead.
            if (line.StartsWith("model name", StringComparison.Ordinal))
                return line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim();
        }
        return RuntimeInformation.ProcessArchitecture.ToString();
    }
}
