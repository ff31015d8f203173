using System.Diagnostics;
using System.Globalization;

namespace Sinkhole.Bench;

/// <summary>Starts a probe in a child process of this executable and reads its "probe key=value" lines.</summary>
internal static class ChildProbe
{
    private const string Prefix = "probe ";

    /// <param name="shipped">
    /// Runs the child as the game ships: tiered compilation on (this executable switches it off, so that the other
    /// figures are of fully optimised code).
    /// </param>
    /// <param name="program">Another build of this bench to start instead of this executable.</param>
    public static WindowReport Run(IReadOnlyList<string> args, bool needsDisplay, bool shipped = false, string? program = null)
    {
        if (needsDisplay && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return new WindowReport(new Dictionary<string, double>(), "no display (DISPLAY is not set; run under Xvfb)");
        var start = new ProcessStartInfo(program ?? Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        if (shipped)
            start.Environment["DOTNET_TieredCompilation"] = "1";
        using Process child = Process.Start(start)!;
        Task<string> errors = child.StandardError.ReadToEndAsync();
        var values = new Dictionary<string, double>();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith(Prefix, StringComparison.Ordinal))
                continue;
            string[] parts = line[Prefix.Length..].Split('=', 2);
            values[parts[0]] = double.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        child.WaitForExit();
        if (child.ExitCode != 0)
            return new WindowReport(values, "the probe failed: " + errors.Result.Trim().Split('\n')[0]);
        return new WindowReport(values, null);
    }

    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
