/*
 * Reads the peak from Linux's /proc/self/status and gives NaN where that file or its line is
 * missing.
 */
namespace Sinkhole.Bench;

/// <summary>The process's peak resident set, as the kernel counts it.</summary>
internal static class PeakMemory
{
    public static double Megabytes()
    {
        const string Key = "VmHWM:";
        if (!File.Exists("/proc/self/status"))
            return double.NaN;
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith(Key, StringComparison.Ordinal))
                continue;
            // The figure is in kilobytes: "VmHWM:   204800 kB" leaves "204800", which becomes 200
            // MB.
            string kb = line[Key.Length..].Trim().Split(' ')[0];
            return long.Parse(kb, System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        return double.NaN;
    }
}
