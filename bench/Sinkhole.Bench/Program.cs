/*
 * Runs the whole benchmark from one command line and prints its report, or serves as one of the
 * child processes that the benchmark starts. Main first looks for a probe's name in the first
 * argument and hands over to that probe; otherwise it parses the options and calls the Measure
 * methods one after another. Each of those gathers its runs, in this process or through ChildProbe
 * in a fresh one, before passing them to the shared BenchReport, so sections appear in call order.
 * Options decide which sections are shortened, skipped with a stated reason, or left out.
 */
using Sinkhole.Bench.Micro;

namespace Sinkhole.Bench;

/// <summary>
/// The one place where the game's speed is measured: frame costs beside a bare Jitter2 reference, their growth,
/// rendering beside a bare instanced draw, the arena build, allocation, peak memory and the micro-benchmarks.
/// The report goes to standard output as markdown; progress goes to standard error.
/// </summary>
public static class Program
{
    /// <summary>
    /// Each level is measured with the same number of matches and frames, so the costs can be set
    /// side by side in the growth table.
    /// </summary>
    private static readonly int[] Levels = [1, 10, 11, 21, 51];
    /// <summary>
    /// The first size matters beyond its own row: the memory section takes its figures from that
    /// run.
    /// </summary>
    private static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1920, 1080)];

    /// <summary>The settings' caps, the display's refresh last, after no cap at all.</summary>
    private static readonly int[] FrameCaps = [FrameCapProbe.Uncapped, 30, 60, 120, Sinkhole.GameSaveData.GameSettings.DisplayRefresh];

    private static readonly (int Width, int Height) IdleScreenSize = (1920, 1080);

    /// <summary>A small window, where this machine draws faster than every cap, and the usual one.</summary>
    private static readonly (int Width, int Height)[] FrameCapSizes = [(640, 360), (1280, 720)];

    public static int Main(string[] args)
    {
        // The probe names are tested before the options are parsed, so a child's arguments never
        // reach BenchOptions.Parse. A probe's return value becomes the exit code of its process.
        if (args.Length > 0 && args[0] == WindowProbe.Argument)
            return WindowProbe.Run(args);
        if (args.Length > 0 && args[0] == FrameCapProbe.Argument)
            return FrameCapProbe.Run(args);
        if (args.Length > 0 && args[0] == IdleScreenProbe.Argument)
            return IdleScreenProbe.Run(args);
        if (args.Length > 0 && args[0] == ColdStartProbe.Argument)
            return ColdStartProbe.RunHeadless();
        BenchOptions options;
        try
        {
            // Only the parsing is guarded: a bad option ends with exit code 2 and a message on
            // standard error, before any report is written. An exception from a later measurement
            // is not caught here.
            options = BenchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("Sinkhole.Bench: " + e.Message);
            return 2;
        }
        var report = new BenchReport(Console.Out);
        report.Header(options, MachineInfo.Describe());
        MeasureFrames(options, report);
        Progress("arena build");
        // The arguments are evaluated left to right, so the builds in this process run first, then
        // this build's cold starts, then the shipped ones; the section is written only after all
        // three.
        report.ArenaBuild(ArenaBuildRunner.Measure(51, options.ArenaBuilds.WarmUps, options.ArenaBuilds.Builds), MeasureColdStarts(options, null, "this build"),
            MeasureShippedColdStarts(options));
        MeasureAllocation(options, report);
        MeasureWindow(options, report);
        MeasureStartup(options, report);
        if (options.Micro)
        {
            Progress("micro-benchmarks");
            report.Micro(MicroSuite.Run(options.Quick));
        }
        return 0;
    }

    private static void MeasureFrames(BenchOptions options, BenchReport report)
    {
        var levels = new List<LevelCost>();
        foreach (int level in Levels)
        {
            Progress($"frames at level {level}");
            levels.Add(FrameCostRunner.Measure(level, options.FrameCost.Matches, options.FrameCost.Frames));
        }
        report.Logic(levels);
        report.Growth(levels);
    }

    /// <summary>Fresh processes of the program (null: this executable), tiered as the game ships: their boots and first builds.</summary>
    private static ColdStarts MeasureColdStarts(BenchOptions options, string? program, string what)
    {
        var runs = new List<WindowReport>();
        for (int i = 0; i < options.ColdStarts; i++)
        {
            Progress($"cold start {i + 1} of {options.ColdStarts}, {what}");
            // The runs follow one another, so cold starts do not compete with each other for the
            // processor. No window is asked for, which lets this work without a display.
            runs.Add(ChildProbe.Run([ColdStartProbe.Argument], needsDisplay: false, shipped: true, program));
        }
        return new ColdStarts(runs);
    }

    /// <summary>The same cold starts from this bench published as the packages are, precompiled code and all.</summary>
    private static ColdStarts MeasureShippedColdStarts(BenchOptions options)
    {
        // An empty list with a reason stands for a measurement not made; the failed publish below
        // answers in the same way.
        if (options.Quick)
            return new ColdStarts([], "--quick (publishing the bench takes a minute or two)");
        string work = Directory.CreateTempSubdirectory("sinkhole-shipped-bench-").FullName;
        try
        {
            Progress("publishing the bench as the packages are published");
            string project = Path.Combine(Publisher.FindRepository(), "bench", "Sinkhole.Bench", "Sinkhole.Bench.csproj");
            // The published program and the intermediate build output both go under the temporary
            // folder, so the single delete at the end removes them together.
            string folder = Path.Combine(work, "publish");
            (int code, string output) = Publisher.Publish(project, folder, Path.Combine(work, "artifacts"), Publisher.Shipped);
            // The reason quotes the first output line containing "error" in any case, or the last
            // line if none does, cut after 160 characters.
            if (code != 0)
                return new ColdStarts([], "the bench does not publish: " + Publisher.FirstLineWith(output, "error"));
            string executable = Path.Combine(folder, OperatingSystem.IsWindows() ? "Sinkhole.Bench.exe" : "Sinkhole.Bench");
            // The cold starts must finish inside the try, because the finally block deletes the
            // executable they run, also when publishing fails or throws.
            return MeasureColdStarts(options, executable, "as shipped");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static void MeasureAllocation(BenchOptions options, BenchReport report)
    {
        Progress("allocation");
        using AllocationTypeListener? types = options.AllocationTypes ? new AllocationTypeListener { Enabled = true } : null;
        (AllocationReport first, AllocationReport later) = AllocationRunner.Measure(51, options.AllocationFrames);
        report.Allocation(first, later);
        if (types is null)
            return;
        // Listening stops before the tally is read, since the sorting and printing below allocate
        // as well.
        types.Enabled = false;
        // Largest first; at about 100 KB a tick, 30 ticks stand for roughly 3 MB of that type.
        foreach ((string type, int ticks) in types.Ticks.OrderByDescending(t => t.Value))
            Console.Out.WriteLine($"    allocation ticks (about 100 KB each): {ticks} {type}");
        Console.Out.WriteLine();
    }

    private static void MeasureWindow(BenchOptions options, BenchReport report)
    {
        if (!options.Window)
        {
            report.Skipped("Rendering and memory", "--no-window");
            return;
        }
        var sizes = new List<(int, int, WindowReport)>();
        foreach ((int width, int height) in WindowSizes)
        {
            Progress($"window at {width}×{height}");
            string[] args = [WindowProbe.Argument, "51", ChildProbe.Text(options.Renders), ChildProbe.Text(width), ChildProbe.Text(height)];
            sizes.Add((width, height, ChildProbe.Run(args, needsDisplay: true)));
        }
        report.Rendering(sizes);
        var parties = new List<(int, int, WindowReport)>();
        foreach ((int width, int height) in WindowSizes)
        {
            Progress($"a party of four at {width}×{height}");
            string[] args = [WindowProbe.Argument, "51", ChildProbe.Text(options.Renders), ChildProbe.Text(width), ChildProbe.Text(height), WindowProbe.PartyArgument];
            parties.Add((width, height, ChildProbe.Run(args, needsDisplay: true)));
        }
        report.Party(parties);
        // Memory comes from the plain 1280×720 run, not from a party run.
        report.Memory(sizes[0].Item3);
        MeasureFrameCaps(options, report);
        MeasureIdleScreens(options, report);
    }

    /// <summary>Each screen where the player does nothing, as the window drew it before and as it draws it now, in a window of its own.</summary>
    private static void MeasureIdleScreens(BenchOptions options, BenchReport report)
    {
        (int width, int height) = IdleScreenSize;
        var screens = new List<(string, WindowReport, WindowReport)>();
        foreach (string screen in IdleScreenProbe.Screens)
        {
            WindowReport Measure(string way)
            {
                Progress($"{screen} screen, {way}");
                return ChildProbe.Run([IdleScreenProbe.Argument, screen, way, options.IdleSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    ChildProbe.Text(width), ChildProbe.Text(height)], needsDisplay: true);
            }
            // "before" runs to its end ahead of "now", so each screen takes two windows in turn.
            screens.Add((screen, Measure("before"), Measure("now")));
        }
        report.IdleScreens(screens, IdleScreenSize);
    }

    /// <summary>Each cap of the settings, and none, in a window of its own: how many renders a second it lets through.</summary>
    private static void MeasureFrameCaps(BenchOptions options, BenchReport report)
    {
        var runs = new List<(int, int, int, WindowReport)>();
        foreach ((int width, int height) in FrameCapSizes)
        {
            // Two sizes times five caps make ten windows, one after another.
            foreach (int cap in FrameCaps)
            {
                Progress($"frame-rate cap {(cap == FrameCapProbe.Uncapped ? "none" : ChildProbe.Text(cap))} at {width}×{height}");
                // The invariant culture keeps a locale's decimal comma out of the argument.
                string[] args = [FrameCapProbe.Argument, ChildProbe.Text(cap), options.FrameCapSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    ChildProbe.Text(width), ChildProbe.Text(height)];
                runs.Add((width, height, cap, ChildProbe.Run(args, needsDisplay: true)));
            }
        }
        report.FrameCaps(runs);
    }

    private static void MeasureStartup(BenchOptions options, BenchReport report)
    {
        if (!options.Window || options.Quick)
        {
            // With both options given, the --quick reason is the one reported.
            report.Skipped("Start-up", options.Quick ? "--quick (publishing the builds takes minutes)" : "--no-window");
            return;
        }
        // Only Linux is checked for DISPLAY; other systems go straight on to the measurement.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            report.Skipped("Start-up", "no display (DISPLAY is not set; run under Xvfb)");
            return;
        }
        StartupReport.Write(Console.Out, StartupRunner.Measure(runs: 7));
    }

    /// <summary>
    /// Standard error keeps these lines out of a report redirected to a file.
    /// </summary>
    private static void Progress(string what) => Console.Error.WriteLine("Sinkhole.Bench: " + what + "...");
}
