/*
 * Measures how long the game takes to its first frame for each way of starting it. Measure goes
 * through dotnet run and then the published variants; each published one is built, sized and
 * started several times. StartOnce launches the game and watches its output for the first-frame
 * line, which gives two times: the bench's own and the one the game logs. A variant that fails
 * keeps its place in the list with the reason in Failure, so the others are still measured.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Sinkhole.Bench;

/// <summary>
/// Builds the game the ways it can be started (dotnet run, published, ReadyToRun, one file, trimmed) into a
/// folder of its own and measures each start from process start to the first drawn frame in a real window.
/// </summary>
internal static partial class StartupRunner
{
    private const string FirstFrameLine = "First frame drawn ";
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(120);

    public static IReadOnlyList<StartupVariant> Measure(int runs)
    {
        string repository = Publisher.FindRepository();
        string project = Path.Combine(repository, "src", "Sinkhole", "Sinkhole.csproj");
        string work = Directory.CreateTempSubdirectory("sinkhole-startup-").FullName;
        try
        {
            var variants = new List<StartupVariant>();
            var run = new StartupVariant("dotnet run --project src/Sinkhole (the developer's command)", Shipped: false);
            // The bare "--" ends dotnet run's own arguments; those that StartOnce's caller adds
            // after it go to the game.
            MeasureRuns(run, "dotnet", ["run", "--project", project, "--"], work, runs);
            variants.Add(run);
            foreach ((string name, bool shipped, string[] properties) in Published())
                variants.Add(MeasurePublished(name, shipped, properties, project, work, runs));
            return variants;
        }
        finally
        {
            // Builds and the data folders of the starts all lie under this one folder, so they go
            // together, even after an exception.
            Directory.Delete(work, recursive: true);
        }
    }

    private static IEnumerable<(string Name, bool Shipped, string[] Properties)> Published()
    {
        yield return ("published, self-contained", false, []);
        yield return ("published, ReadyToRun", false, ["-p:PublishReadyToRun=true"]);
        yield return ("published, ReadyToRun, one file (the packages)", true, Publisher.Shipped);
        // our JSON mapping reads records by reflection, which a trimmed build turns off
        yield return ("published, ReadyToRun, trimmed", false, ["-p:PublishReadyToRun=true", "-p:PublishTrimmed=true", "-p:TreatWarningsAsErrors=false"]);
    }

    private static StartupVariant MeasurePublished(string name, bool shipped, string[] properties, string project, string work, int runs)
    {
        var variant = new StartupVariant(name, shipped);
        string folder = Path.Combine(work, "publish-" + Slug(name));
        Progress("publishing " + name);
        (int code, string output) = Publisher.Publish(project, folder, Path.Combine(work, "artifacts-" + Slug(name)), properties);
        // The variant comes back without size or times, and its row shows the publish error.
        if (code != 0)
        {
            variant.Failure = "does not publish: " + Publisher.FirstLineWith(output, "error");
            return variant;
        }
        // Counts all files of the publish folder, subfolders included, not just the executable.
        variant.SizeBytes = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        // The match stops before the next "[", which cuts off a bracketed project path, and equal
        // texts count once however often they are printed.
        int warnings = TrimWarnings().Matches(output).Select(m => m.Value).Distinct(StringComparer.Ordinal).Count();
        MeasureRuns(variant, Path.Combine(folder, "Sinkhole"), [], work, runs);
        // A failed start matters more than the warnings, so its reason isn't overwritten.
        if (warnings > 0 && variant.Failure is null)
            variant.Failure = warnings + " trim warnings";
        return variant;
    }

    /// <summary>One warm-up start (disk cache, a first build for dotnet run), then the measured ones.</summary>
    private static void MeasureRuns(StartupVariant variant, string program, string[] prefix, string work, int runs)
    {
        Progress("starting " + variant.Name);
        // The bound is inclusive because start 0 is the warm-up: runs = 7 makes eight starts and
        // keeps seven.
        for (int i = 0; i <= runs; i++)
        {
            // Every start gets a data folder of its own, so nothing saved by one run affects the
            // next.
            string data = Path.Combine(work, "data-" + Slug(variant.Name) + "-" + i.ToString(CultureInfo.InvariantCulture));
            (double? launcher, double? logged, string failure) = StartOnce(program, [.. prefix, "--frames", "2", "--data-dir", data]);
            // One failed start ends the variant; times already collected stay in its lists.
            if (launcher is null || logged is null)
            {
                variant.Failure = failure;
                return;
            }
            if (i == 0)
                continue;
            variant.Launcher.Add(launcher.Value);
            variant.Logged.Add(logged.Value);
        }
    }

    private static (double? Launcher, double? Logged, string Failure) StartOnce(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        // Taken before the process is created, so the launcher's figure includes creating it and,
        // for dotnet run, the build check.
        long started = Stopwatch.GetTimestamp();
        using Process child = Process.Start(start)!;
        // Standard error is drained in the background; if its pipe filled up, the child would
        // block while this side waits on standard output.
        Task<string> errors = child.StandardError.ReadToEndAsync();
        double? launcher = null;
        double? logged = null;
        string lastLine = string.Empty;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            lastLine = line;
            int at = line.IndexOf(FirstFrameLine, StringComparison.Ordinal);
            // Only the first matching line counts, but reading goes on until the output closes so
            // that the child can finish writing.
            if (at < 0 || launcher is not null)
                continue;
            launcher = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            // The figure runs up to the next space: "412 ms" after the prefix gives 412.
            string number = line[(at + FirstFrameLine.Length)..].Split(' ')[0];
            logged = double.Parse(number, CultureInfo.InvariantCulture);
        }
        if (!child.WaitForExit(RunTimeout))
            child.Kill(entireProcessTree: true);
        // The message prefers the first line that mentions an exception and otherwise takes the
        // last one, which is why the last output line is appended to the errors.
        if (launcher is null)
            return (null, null, "no first frame (exit " + child.ExitCode + "): " + Publisher.FirstLineWith(errors.Result + "\n" + lastLine, "exception"));
        return (launcher, logged, string.Empty);
    }

    /// <summary>
    /// Makes a name fit for a folder: "published, ReadyToRun" becomes "published--ReadyToRun".
    /// Names must stay distinct after this, or two variants would share folders.
    /// </summary>
    private static string Slug(string name) => new(name.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-').ToArray());

    private static void Progress(string what) => Console.Error.WriteLine("Sinkhole.Bench: start-up: " + what + "...");

    [GeneratedRegex(@"warning IL\d{4}[^\[]*")]
    private static partial Regex TrimWarnings();
}
