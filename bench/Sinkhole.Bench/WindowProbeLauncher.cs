/*
 * Runs the current executable again as a probe, gathers its prefixed output lines by key and
 * returns them with a failure reason, or null when the child exits with 0.
 */
using System.Diagnostics;
using System.Globalization;

namespace Sinkhole.Bench;

/// <summary>Starts the window probe in a child process of this executable and reads its "probe key=value" lines.</summary>
internal static class WindowProbeLauncher
{
    private const string Prefix = "probe ";

    public static WindowReport Run(int level, int renders, int width = 1280, int height = 720)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return new WindowReport(new Dictionary<string, double>(), "no display (DISPLAY is not set; run under Xvfb)");
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The probe parses these by position, so the order must match its reading.
        foreach (string arg in new[] { WindowProbe.Argument, level.ToString(CultureInfo.InvariantCulture), renders.ToString(CultureInfo.InvariantCulture), width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        using Process child = Process.Start(start)!;
        // Drained in the background while stdout is read below; a full stderr pipe could otherwise
        // block the child and hang both.
        Task<string> errors = child.StandardError.ReadToEndAsync();
        var values = new Dictionary<string, double>();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(Prefix, StringComparison.Ordinal))
                continue;
            // "probe moments=4" stores 4 under "moments"; a repeated key keeps its last value.
            string[] parts = line[Prefix.Length..].Split('=', 2);
            values[parts[0]] = double.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        child.WaitForExit();
        // Figures read before the failure are kept; only the first stderr line becomes the reason.
        if (child.ExitCode != 0)
            return new WindowReport(values, "the window probe failed: " + errors.Result.Trim().Split('\n')[0]);
        return new WindowReport(values, null);
    }
}
