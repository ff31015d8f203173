/*
 * Turns the measurements of a benchmark run into markdown sections on one shared text writer. A
 * public method takes finished figures, fills a table row by row, writes it whole and adds the
 * prose that explains it. Nothing but the writer is kept between calls, so the sections stand in
 * the order in which the caller asks for them, with the header's lines wherever it is called.
 * Ratios and verdicts are worked out here from the unrounded figures, while the private helpers at
 * the end do the rounding and the wording. Figures of windows and cold processes are looked up by
 * string keys, which have to match the names under which they were recorded.
 */
using System.Globalization;
using Sinkhole.Bench.Micro;
using Sinkhole.Engine.Hosting;

namespace Sinkhole.Bench;

/// <summary>Writes every measurement as markdown: the figure, the bare reference of the same run, the ratio, the target.</summary>
internal sealed class BenchReport
{
    /// <summary>
    /// Upper bound of our median over the bare median, met when equal. The column heading in the
    /// logic section spells out the same 2×, so a change here needs that text changed too.
    /// </summary>
    private const double LogicTarget = 2.0;
    /// <summary>
    /// Judges the ratio of the renderer's own call alone, not of the whole view, whose row carries
    /// no target.
    /// </summary>
    private const double RenderTarget = 1.3;
    /// <summary>
    /// Compares us with ourselves: the view at 50 % resolution over our own full view, so 6 ms
    /// against 10 ms just meets it.
    /// </summary>
    private const double HalfResolutionTarget = 0.6;
    /// <summary>
    /// Busy cores, meaning CPU seconds per wall-clock second over all threads. Unlike most targets,
    /// this one and the next are printed from the constant, so text and verdict can't drift apart.
    /// </summary>
    private const double PausedCoresTarget = 0.3;
    private const double CalmCoresTarget = 1.0;
    /// <summary>
    /// Takes the place of a verdict on the cold targets when there are no shipped runs to judge.
    /// </summary>
    private const string NotMeasured = "not measured in a quick run";
    /// <summary>
    /// Held against the slowest build, not the median; the same limit serves the warm and the cold
    /// start-up.
    /// </summary>
    private const double BuildTargetMs = 30.0;
    private const double BootFrameTargetMs = 60.0;

    /// <summary>
    /// Handed in by the caller and not flushed or disposed here, so closing it stays the caller's
    /// job.
    /// </summary>
    private readonly TextWriter _out;

    public BenchReport(TextWriter output) => _out = output;

    public void Header(BenchOptions options, string machine)
    {
        _out.WriteLine($"Machine: {machine}.");
        _out.WriteLine($"Run: {(options.Quick ? "--quick" : "full")}, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC; tiered compilation off, so every figure is"
            + " fully optimised code, but the cold ones, which run as the game ships.");
        _out.WriteLine();
    }

    /// <summary>
    /// Needs exactly one entry for level 51: the Single call below throws when there is none or
    /// more than one, before anything is written.
    /// </summary>
    public void Logic(IReadOnlyList<LevelCost> levels)
    {
        double[] stagesAt51 = levels.Single(l => l.Level == 51).StageMilliseconds;
        _out.WriteLine("### Logic + physics per frame during play (medians)");
        _out.WriteLine();
        var table = new MarkdownTable("level", "runners (alive, mean)", "tiles (mean)", "ours ms", "bare Jitter2 ms", "ratio", "target ≤ 2×",
            "bare, general test ms", "ratio to it");
        // Limits the rows to four levels; the queries sentence under the table still covers every
        // level passed in.
        foreach (LevelCost c in levels.Where(l => l.Level is 1 or 11 or 21 or 51))
            table.Row(I(c.Level), $"{c.Runners} ({c.MeanAlive:F1})", $"{c.MeanTiles:F0}", F(c.Ours.Median, 3), F(c.Bare.Median, 3), $"{c.Ratio:F2}×", Verdict(c.Ratio <= LogicTarget),
                F(c.BareGeneral.Median, 3), $"{c.RatioToGeneral:F2}×");
        _out.Write(table);
        _out.WriteLine();
        _out.WriteLine("Bare: one single-threaded Jitter2 step of the same bodies (static hexagonal tiles, the floor, capsule runners placed");
        _out.WriteLine("where the game placed them in that frame, tiles removed in the same frames) plus five capsule queries per standing");
        _out.WriteLine("runner, all written directly on Jitter2 and run right after each of our frames. The queries use the game's own exact");
        _out.WriteLine("test of an upright capsule against an upright hexagonal prism, as the game's ground probes do; the last two columns");
        _out.WriteLine("replay the same frames with Jitter2's general narrow phase instead. Queries per frame (mean): "
            + string.Join(", ", levels.Select(l => $"level {l.Level} {l.QueriesPerFrame:F0}")) + ".");
        _out.WriteLine();
        // The header drops Render by name while the row below drops the last value by position.
        // The cells line up only as long as Render is the last stage of the enum and the array
        // follows the enum's order; a stage added after it would shift the figures.
        var stages = new MarkdownTable(Enum.GetNames<FrameStage>().Where(n => n != nameof(FrameStage.Render)).ToArray());
        stages.Row(stagesAt51.Take(stagesAt51.Length - 1).Select(t => F(t, 3)).ToArray());
        _out.WriteLine("Our frame at level 51 by stage (mean ms per frame; the physics stage is the step, placing bodies and the callbacks):");
        _out.WriteLine();
        _out.Write(stages);
        _out.WriteLine();
    }

    public void Growth(IReadOnlyList<LevelCost> levels)
    {
        _out.WriteLine("### Growth with runners and tiles");
        _out.WriteLine();
        // One scale for both bars of every row, so that bars can be compared across levels. It is
        // taken over all levels given, including those that get no row, so the longest bar shown
        // may fall short of full width.
        double max = levels.Max(l => Math.Max(l.Ours.Median, l.Bare.Median));
        var table = new MarkdownTable("runners", "level", "tiles at start", "ours ms", "bare ms", "ratio", "ours µs per alive runner", "ours `#` / bare `.`");
        foreach (LevelCost c in levels.Where(l => l.Level is 1 or 10 or 11 or 51))
        {
            // With a maximum of 3 ms, 1.5 ms of ours and 0.5 ms bare give 12 hashes and 4 dots.
            string plot = new string('#', Bar(c.Ours.Median, max)) + " / " + new string('.', Bar(c.Bare.Median, max));
            // Milliseconds times 1000 over the mean number alive, not the starting number: 2 ms
            // with 40 alive is 50.0 µs. The tiles come from the fixed table at the end of the
            // class, not from the measurement.
            table.Row(I(c.Runners), I(c.Level), I(TilesAtStart(c.Level)), F(c.Ours.Median, 3), F(c.Bare.Median, 3), $"{c.Ratio:F2}×",
                F(1000 * c.Ours.Median / c.MeanAlive, 1), plot);
        }
        _out.Write(table);
        _out.WriteLine();
    }

    /// <summary>
    /// Adds one block of rows per window size. The columns keep their headings, but several rows
    /// put another of our own figures in the bare column, and the row's label then says what stands
    /// there.
    /// </summary>
    public void Rendering(IReadOnlyList<(int Width, int Height, WindowReport Window)> sizes)
    {
        _out.WriteLine("### Rendering the follow view, level 51, under Xvfb (software GL)");
        _out.WriteLine();
        var table = new MarkdownTable("figure", "size", "ours ms", "bare ms", "ratio", "target");
        var notes = new List<string>();
        foreach ((int width, int height, WindowReport window) in sizes)
        {
            string size = $"{width}×{height}";
            // A skipped size has no figures to show, so it gets a note with the reason and no
            // rows.
            if (window.SkippedBecause is { } reason)
            {
                notes.Add($"{size}: skipped, {reason}.");
                continue;
            }
            // The headline figure: call time over call time, without clear and swap. The verdict
            // uses the unrounded ratio, so 1.304 prints as 1.30× and still misses the target.
            double call = window["view_render_call_ms"], bareCalls = window["bare_draw_calls_ms"], callRatio = call / bareCalls;
            table.Row("**the renderer's own call** (gathering, culling, batching, submitting) beside the bare draw's calls", size, F(call, 2), F(bareCalls, 2),
                $"**{callRatio:F2}×**", "≤ 1.3× " + Verdict(callRatio <= RenderTarget));
            double view = window["view_ms"], bare = window["bare_ms"];
            table.Row("the whole view: preparations, the renderer's call, clear and swap (frozen moments of play)", size, F(view, 2), F(bare, 2), $"{view / bare:F2}×", "");
            // This frame is measured in play, whereas its bare partner comes from the frozen
            // moments, so the ratio sets two kinds of run side by side.
            double frame = window["window_ms"], frame95 = window["window_p95_ms"];
            bool full = width >= 1920;
            // Frames per second are 1000 over the median: 12.5 ms reads as 80 fps. Only widths
            // from 1920 up are judged, against 1000 / 60, about 16.67 ms; smaller sizes just show
            // the rate.
            table.Row("whole window frame in play (preparations, view, interface, swap; logic left out), median / p95, beside the bare draw's whole frame",
                size, F(frame, 2) + " / " + F(frame95, 2), F(bare, 2) + " / " + F(window["bare_p95_ms"], 2), $"{frame / bare:F2}×",
                $"{1000 / frame:F0} fps" + (full ? " (≥ 60 fps " + Verdict(frame <= 1000.0 / 60) + ")" : ""));
            // Both sides are bare draws here, so the ratio isolates what the engine's shader costs
            // over the minimal one.
            double litCalls = window["bare_engine_program_calls_ms"];
            table.Row("the same bare draw with the engine's lit program, its calls (shading's share)", size, F(litCalls, 2), F(bareCalls, 2), $"{litCalls / bareCalls:F2}×", "");
            double plain = window["view_render_call_without_outlines_ms"];
            table.Row("our call with the outlines switched off", size, F(plain, 2), F(bareCalls, 2), $"{plain / bareCalls:F2}×", "");
            // The reference is our full view, not the bare draw, because the target is about what
            // halving the resolution saves.
            double half = window["view_at_50_ms"];
            table.Row("our whole view at 3D resolution 50 % (drawn at half the size, scaled up), beside our full view", size, F(half, 2), F(view, 2),
                $"{half / view:F2}×", "≤ 0.6× " + Verdict(half / view <= HalfResolutionTarget));
            // CPU time can exceed the elapsed time of a view when the software driver rasterises
            // on several threads, so these figures are not comparable with the rows above.
            double cpu = window["view_cpu_ms"], halfCpu = window["view_at_50_cpu_ms"];
            table.Row("the same in CPU time of the whole process per view (the driver's rasterising threads included), beside our full view's", size,
                F(halfCpu, 1), F(cpu, 1), $"{halfCpu / cpu:F2}×", "");
            double halfCall = window["view_render_call_at_50_ms"];
            table.Row("of it, the renderer's call (with the scaled copy), beside our full call", size, F(halfCall, 2), F(call, 2), $"{halfCall / call:F2}×", "");
            // Has a full view of its own, measured in the same stretch; dividing by the earlier
            // full view would mix in any change of the machine's load between the two.
            double at70 = window["view_at_70_ms"], beside70 = window["view_beside_70_ms"];
            table.Row("our whole view at 3D resolution 70 %, beside our full view measured with it", size, F(at70, 2), F(beside70, 2), $"{at70 / beside70:F2}×", "");
            double cpu70 = window["view_at_70_cpu_ms"], cpuBeside70 = window["view_beside_70_cpu_ms"];
            table.Row("the same in CPU time of the whole process per view", size, F(cpu70, 1), F(cpuBeside70, 1), $"{cpu70 / cpuBeside70:F2}×", "");
            // Again a pair from one stretch: the bare figure is the one taken beside these views,
            // not the one used further up. The row for layer 2 does the same.
            double withoutAids = window["view_without_sight_aids_ms"], bareBeside = window["bare_beside_them_ms"];
            table.Row("our whole view without the cut-away and shade of the stack and the rims (same moments, own stretch)", size, F(withoutAids, 2),
                F(bareBeside, 2), $"{withoutAids / bareBeside:F2}×", "");
            double below = window["view_below_ms"], bareBelow = window["bare_below_ms"];
            table.Row("our whole view with the player put down on layer 2: the cut-away through the layers above (same moments, own stretch)", size,
                F(below, 2), F(bareBelow, 2), $"{below / bareBelow:F2}×", "");
            // Here the old way stands in our column and the present one in the bare column, so a
            // ratio above 1 is the time saved by the present way. The next row is read likewise.
            double depthAlone = window["view_clearing_depth_alone_ms"], besideDepthAlone = window["view_beside_depth_alone_ms"];
            table.Row("before: our whole view cleared as raylib clears (depth alone), beside it cleared now (depth and stencil together)", size,
                F(depthAlone, 2), F(besideDepthAlone, 2), $"{depthAlone / besideDepthAlone:F2}×", "");
            double perDraw = window["view_render_call_buffer_per_draw_ms"], besidePerDraw = window["view_render_call_beside_buffer_per_draw_ms"];
            table.Row("before: our call with a buffer made and deleted per instanced draw (as raylib's), beside one kept per batch", size,
                F(perDraw, 2), F(besidePerDraw, 2), $"{perDraw / besidePerDraw:F2}×", "");
            notes.Add($"{size}: the preparations take {F(window["view_prepare_ms"], 3)} ms; {window["moments"]:F0} frozen moments, median"
                + $" {window["view_instances"]:F0} visible instances in {window["view_draw_calls"]:F0} instanced calls (hulls included; the bare draw's {window["bare_draw_calls"]:F0} calls had"
                + $" other instance counts at {window["bare_mismatches"]:F0} of them), median layer of the player {window["runner_layer"]:F0}.");
        }
        _out.Write(table);
        _out.WriteLine();
        foreach (string note in notes)
            _out.WriteLine("- " + note);
        _out.WriteLine();
        _out.WriteLine("The bare draw is raylib's own instanced call (`DrawMeshInstanced`) once per visible mesh with a minimal lit program, its"
            + " instances gathered once before timing, cleared as the game clears. The call-only ratio leaves out the clear and the swap, which"
            + " both share and which on software GL grow with the machine's load (the whole-view ratio sinks towards 1 on a busy machine). Our"
            + " figure counts everything the game draws per frame: the per-render preparations, the outlines (edge ink in the lit stage,"
            + " silhouette hulls of round meshes), the sky gradient; the normals camera is left out while nothing reads its texture. The"
            + " frozen moments are drawn in full every frame, as moving ones are (a still picture would otherwise be kept). The window frame"
            + " counts the renders that drew: one that would show the picture on the screen (no logic frame since the last) is left out.");
        _out.WriteLine();
    }

    /// <summary>A party of four at level 51: one shared picture and a split screen, beside the one player's follow view.</summary>
    public void Party(IReadOnlyList<(int Width, int Height, WindowReport Window)> sizes)
    {
        _out.WriteLine("### A party of four, level 51, under Xvfb (software GL)");
        _out.WriteLine();
        var table = new MarkdownTable("view (whole frame: preparations, renderer, swap)", "size", "ms (median)", "beside the one player's view", "runner on screen, px");
        var notes = new List<string>();
        // Sizes that were skipped, or that have no party figures, are left out without a note.
        foreach ((int width, int height, WindowReport window) in sizes)
        {
            string size = $"{width}×{height}";
            // Both figures are read ahead of the skip test, so this relies on the report's indexer
            // answering for a skipped window as well. NaN marks a figure that was not taken, and
            // the check needs IsNaN because NaN equals nothing, itself included.
            double single = window["party_single_ms"], singlePx = window["party_single_runner_px"];
            if (window.SkippedBecause is not null || double.IsNaN(single))
                continue;
            table.Row("the one player's follow view", size, F(single, 2), "1.00×", F(singlePx, 0));
            table.Row("shared: one picture of the four where they stand", size, F(window["party_shared_ms"], 2) + " (p95 " + F(window["party_shared_p95_ms"], 2) + ")",
                $"{window["party_shared_ms"] / single:F2}×", F(window["party_shared_runner_px"], 0));
            table.Row("shared at its furthest: the whole arena (the four at its corners)", size, F(window["party_widest_ms"], 2),
                $"{window["party_widest_ms"] / single:F2}×", F(window["party_widest_runner_px"], 0));
            // The runner's height is derived, not measured: a quarter of the window is half as
            // tall, so a runner of 120 px in the full view counts as 60 px.
            table.Row("split in four: each human's follow view in a quarter", size, F(window["party_split4_ms"], 2) + " (p95 " + F(window["party_split4_p95_ms"], 2) + ")",
                $"{window["party_split4_ms"] / single:F2}×", F(singlePx / 2, 0));
            // Halves side by side keep the window's full height, so the runner keeps the height of
            // the single view.
            table.Row("split in two: two follow views, each at half the pixels", size, F(window["party_split2_ms"], 2),
                $"{window["party_split2_ms"] / single:F2}×", F(singlePx, 0) + " (halves side by side)");
            notes.Add($"{size}: {window["party_moments"]:F0} frozen moments; the shared picture of the four stood back {F(window["party_shared_pull_back"], 2)}"
                + " follow distances (median).");
        }
        _out.Write(table);
        _out.WriteLine();
        foreach (string note in notes)
            _out.WriteLine("- " + note);
        _out.WriteLine();
        _out.WriteLine("The humans are the match's own, with runners of the moment standing in for the missing ones. A split screen draws each"
            + " share at its own number of pixels and lays it over the window; the runner's height on the screen is the smallest of the four"
            + " (the one player's own in its follow view; a share of a split shows it as large as the share is tall).");
        _out.WriteLine();
    }

    /// <summary>
    /// Expects two runs per screen, with the old way of drawing and with the present one; only the
    /// present one is judged.
    /// </summary>
    public void IdleScreens(IReadOnlyList<(string Screen, WindowReport Before, WindowReport After)> screens, (int Width, int Height) size)
    {
        _out.WriteLine($"### Screens where nothing moves, level 51, {size.Width}×{size.Height} under Xvfb (software GL)");
        _out.WriteLine();
        var table = new MarkdownTable("screen", "before: cores", "renders per second", "now: cores", "renders per second", "target");
        var notes = new List<string>();
        foreach ((string screen, WindowReport before, WindowReport after) in screens)
        {
            // One missing run is enough to drop the row, since the comparison needs both; the
            // earlier run's reason is named first.
            if ((before.SkippedBecause ?? after.SkippedBecause) is { } reason)
            {
                notes.Add($"{screen}: skipped, {reason}.");
                continue;
            }
            // Matches the raw key, not the display name: "paused" gets 0.3 cores and any other key
            // 1.0.
            double target = screen == "paused" ? PausedCoresTarget : CalmCoresTarget;
            double cores = after["cores"];
            table.Row(ScreenName(screen), F(before["cores"], 2), F(before["renders_per_second"], 1), F(cores, 2), F(after["renders_per_second"], 1),
                $"≤ {F(target, 1)} core " + Verdict(cores <= target));
        }
        _out.Write(table);
        _out.WriteLine();
        foreach (string note in notes)
            _out.WriteLine("- " + note);
        _out.WriteLine("CPU time of the whole process (every thread, the GL driver's included) over wall-clock seconds of the screen, the"
            + " player doing nothing, capped at 60 as the settings cap it. Before: every render drawn in full, cleared as raylib clears, a"
            + " buffer made per instanced draw. Now: a camera that would draw the picture it drew last lays a copy of it instead, an"
            + " interface that repeats under a moving scene is laid from a picture of itself, a render that would show what the screen"
            + $" shows is left out (drawn at least every {WindowHost.LongestUndrawn.TotalMilliseconds:F0} ms), and the start screen and the store,"
            + $" where only decoration moves, are drawn {Sinkhole.Screens.CalmScreens.FrameRate} times a second until the player acts.");
        _out.WriteLine();
    }

    /// <summary>
    /// Any key other than the two named becomes the paused match, so a new screen needs an arm here
    /// as well as a look at the target chosen above.
    /// </summary>
    private static string ScreenName(string screen) => screen switch
    {
        "start" => "start screen",
        "store" => "store",
        _ => "paused match",
    };

    /// <summary>
    /// The order of the runs matters: the uncapped run of a width has to come before its capped
    /// ones, or a shortfall there can't be put down to the machine.
    /// </summary>
    public void FrameCaps(IReadOnlyList<(int Width, int Height, int Cap, WindowReport Window)> runs)
    {
        _out.WriteLine("### Frame-rate cap, level 51, under Xvfb (software GL)");
        _out.WriteLine();
        var table = new MarkdownTable("cap (setting)", "size", "waits for", "renders per second", "logic frames per second", "interval median / p95 ms", "holds");
        var notes = new List<string>();
        // Renders per second without a cap, by window width alone; two sizes of equal width would
        // share an entry, the later replacing the earlier.
        var uncapped = new Dictionary<int, double>();
        foreach ((int width, int height, int cap, WindowReport window) in runs)
        {
            string size = $"{width}×{height}";
            string name = cap == FrameCapProbe.Uncapped ? "none (as fast as it can)" : cap == Sinkhole.GameSaveData.GameSettings.DisplayRefresh ? "display refresh, vsync" : I(cap);
            if (window.SkippedBecause is { } reason)
            {
                notes.Add($"{name} at {size}: skipped, {reason}.");
                continue;
            }
            double renders = window["renders_per_second"];
            if (cap == FrameCapProbe.Uncapped)
                uncapped[width] = renders;
            // The rate comes from the run, not from the setting, because the setting may be the
            // display-refresh marker instead of a number of frames.
            double target = window["cap"];
            // With a cap of 60 the band is 57 to 61.8 renders a second. Below it, an uncapped rate
            // under 63 blames the machine: 49 capped and 50 uncapped reads "the machine draws only
            // 50 uncapped". Renders above the band, or too few on a machine that could do more or
            // has no uncapped figure, give NO.
            string holds = cap == FrameCapProbe.Uncapped ? ""
                : renders <= target * 1.03 && renders >= target * 0.95 ? "yes"
                : renders < target * 0.95 && uncapped.TryGetValue(width, out double most) && most < target * 1.05 ? "the machine draws only " + F(most, 0) + " uncapped"
                : "NO";
            table.Row(name, size, cap == FrameCapProbe.Uncapped ? "" : F(target, 0) + (window["synced"] > 0 ? ", vsync" : ""), F(renders, 1),
                F(window["frames_per_second"], 1), F(window["interval_ms"], 2) + " / " + F(window["interval_p95_ms"], 2), holds);
        }
        _out.Write(table);
        _out.WriteLine();
        foreach (string note in notes)
            _out.WriteLine("- " + note);
        _out.WriteLine("Each cap as the settings apply it (through `WindowSettings`), in a window of its own, over wall-clock seconds of play after a"
            + " second of warm-up; the logic keeps its 60 frames a second whatever the renders do. Xvfb has no real vertical sync: there the"
            + " display-refresh cap holds through the window's own wait at the refresh rate the display reports.");
        _out.WriteLine();
    }

    /// <summary>
    /// Sets warm builds of this process beside cold figures from two sets of fresh processes.
    /// Percentile(1) is what fills the "max" columns, and the targets are held against it.
    /// </summary>
    public void ArenaBuild(ArenaBuildReport build, ColdStarts cold, ColdStarts shipped)
    {
        _out.WriteLine($"### Arena build, level {build.Level} (990 tiles, 990 coins, start ring, player)");
        _out.WriteLine();
        // the targets hold for the game as it ships: without that figure (--quick) they are not judged
        bool judged = shipped.Runs.Count > 0;
        var table = new MarkdownTable("figure", "this build: median ms", "max ms", "as shipped: median ms", "max ms", "target");
        table.Row("warm: controller start-up after warm-up (tiering off)", F(build.StartUp.Median, 2), F(build.StartUp.Percentile(1), 2), "", "",
            "≤ 30 ms " + Verdict(build.StartUp.Percentile(1) <= BuildTargetMs));
        table.Row("warm: the next physics step (adds every body)", F(build.FirstStep.Median, 2), F(build.FirstStep.Percentile(1), 2), "", "", "");
        // Judged but without samples under this key, the pattern fails and the verdict is "NOT
        // met"; a missing figure can't pass as a met target.
        ColdRow(table, "cold: the first build of a process, controller start-up (tiering on, 120 frames after boot)", "build1_startup_ms", cold, shipped,
            "≤ 30 ms " + (judged ? Verdict(shipped.Of("build1_startup_ms") is { Count: > 0 } first && first.Percentile(1) <= BuildTargetMs) : NotMeasured));
        ColdRow(table, "cold: that build's whole frame (start-up, then the physics step that adds every body)", "build1_frame_ms", cold, shipped, "");
        // Starts at 2 because the first build has its own two rows above; the upper bound is
        // included.
        for (int b = 2; b <= ColdStartProbe.Builds; b++)
        {
            table.Row($"cold: build {b} of the process, start-up / whole frame", Pair(cold, b, s => s.Median), Pair(cold, b, s => s.Percentile(1)),
                Pair(shipped, b, s => s.Median), Pair(shipped, b, s => s.Percentile(1)), "");
        }
        ColdRow(table, "cold: boot (scene, templates) before the first frame", "boot_ms", cold, shipped, "");
        ColdRow(table, "cold: the boot arena's first frame (builds it)", "boot_first_frame_ms", cold, shipped,
            "≤ 60 ms " + (judged ? Verdict(shipped.Of("boot_first_frame_ms") is { Count: > 0 } frame && frame.Percentile(1) <= BootFrameTargetMs) : NotMeasured));
        ColdRow(table, "cold: of that frame, compiling methods the image lacks", "boot_first_frame_jit_ms", cold, shipped, "");
        // Not sent through ColdRow, since a count wants no decimals and its maximum cells stay
        // blank.
        table.Row("cold: methods compiled in that frame (count)", Cell(cold.Of("boot_first_frame_jitted_methods"), s => s.Median, 0), "",
            Cell(shipped.Of("boot_first_frame_jitted_methods"), s => s.Median, 0), "", "");
        _out.Write(table);
        _out.WriteLine();
        // Kilobytes of 1024 bytes. A problem met while gathering either set of cold runs is added
        // to the sentence, so a table with blank cells says why.
        _out.WriteLine($"Managed memory for one warm build: {build.StartUpBytes / 1024.0:F0} KB. Cold figures over {cold.Runs.Count} fresh headless"
            + " processes each, started with tiered compilation on, as the game runs: \"this build\" is the bench as built (the runtime precompiled,"
            + " our code and the libraries' compiled on first use), \"as shipped\" the bench published with the packages' properties (one ReadyToRun file, precompiled with the runtime in one image)"
            + (cold.Problem is { } problem ? $"; this build: {problem}" : "") + (shipped.Problem is { } shippedProblem ? $"; as shipped: {shippedProblem}" : "")
            + ". The cold targets are judged on the shipped figures, which a quick run does not measure. The time from process start to the first drawn frame is under Start-up.");
        _out.WriteLine();
    }

    /// <summary>
    /// Looks the same key up in both sets and gives median and maximum of each; a set without
    /// samples leaves its two cells blank.
    /// </summary>
    private static void ColdRow(MarkdownTable table, string name, string key, ColdStarts cold, ColdStarts shipped, string target)
    {
        FrameSamples ours = cold.Of(key);
        FrameSamples packaged = shipped.Of(key);
        table.Row(name, Cell(ours, s => s.Median, 2), Cell(ours, s => s.Percentile(1), 2), Cell(packaged, s => s.Median, 2), Cell(packaged, s => s.Percentile(1), 2), target);
    }

    /// <summary>
    /// Builds the keys from the number, so build 3 reads build3_startup_ms and build3_frame_ms. The
    /// test for no runs avoids a cell holding a lone slash.
    /// </summary>
    private static string Pair(ColdStarts cold, int build, Func<FrameSamples, double> figure) =>
        cold.Runs.Count == 0 ? "" : Cell(cold.Of($"build{build}_startup_ms"), figure, 2) + " / " + Cell(cold.Of($"build{build}_frame_ms"), figure, 2);

    /// <summary>The figure of the samples, or nothing when there are none.</summary>
    private static string Cell(FrameSamples samples, Func<FrameSamples, double> figure, int digits) => samples.Count == 0 ? "" : F(figure(samples), digits);

    public void Allocation(AllocationReport first, AllocationReport later)
    {
        _out.WriteLine($"### Managed allocation in play, level {later.Level} (GC.GetAllocatedBytesForCurrentThread)");
        _out.WriteLine();
        var table = new MarkdownTable("frames", "count", "bytes per frame", "frames that allocated", "target");
        // The verdict asks for a total of exactly zero, not a small average: 16 bytes over 590
        // frames print as 0.0 per frame and still miss the target.
        table.Row($"steady play of a later match ({later.Frames} frames measured; no elimination, no save)", I(later.SteadyFrames),
            F(later.SteadyBytesPerFrame, 1), I(later.SteadyFramesThatAllocated), "0 B " + Verdict(later.SteadyBytes == 0));
        // The report counts allocating frames for steady play alone, so this row and the next
        // repeat their own frame count in that column. Zero frames leave the average blank, where
        // the division would give NaN.
        table.Row("frames of that match with an elimination", I(later.EliminationFrames),
            later.EliminationFrames == 0 ? "" : F((double)later.EliminationBytes / later.EliminationFrames, 0), I(later.EliminationFrames), "");
        table.Row("frames of that match that saved the progress (a coin of the player)", I(later.SavingFrames),
            later.SavingFrames == 0 ? "" : F((double)later.SavingBytes / later.SavingFrames, 0), I(later.SavingFrames), "");
        table.Row("steady play of the first match of the process, all of it", I(first.SteadyFrames), F(first.SteadyBytesPerFrame, 1),
            I(first.SteadyFramesThatAllocated), "");
        _out.Write(table);
        _out.WriteLine();
        _out.WriteLine($"Collections during the later match's frames: gen0 {later.Gen0}, gen1 {later.Gen1}, gen2 {later.Gen2}"
            + $" (first match: {first.Gen0}, {first.Gen1}, {first.Gen2}). Steady bytes by stage, later match: {ByStage(later)}; first match: {ByStage(first)}.");
        _out.WriteLine();
    }

    /// <summary>
    /// Stages without bytes are dropped, which can leave the list empty; the text "none" is there
    /// for that case.
    /// </summary>
    private static string ByStage(AllocationReport a) =>
        string.Join(", ", a.SteadyBytesByStage.Where(kv => kv.Value > 0).Select(kv => $"{kv.Key} {kv.Value} B")).DefaultIfEmptyText("none");

    public void Memory(WindowReport window)
    {
        _out.WriteLine("### Memory");
        _out.WriteLine();
        var table = new MarkdownTable("figure", "value");
        // Both outcomes write a table, so the section keeps its shape when the window could not
        // run.
        if (window.SkippedBecause is { } reason)
        {
            table.Row("peak resident memory of a windowed match", "skipped: " + reason);
        }
        else
        {
            // VmHWM is a high-water mark that does not sink when memory is released, so this value
            // has to be read before the comparison draws load their meshes; the row below includes
            // them.
            table.Row("peak resident memory of a windowed match, level 51, 1280×720, after the first stretch of play (VmHWM)", $"{window["peak_rss_play_mb"]:F0} MB");
            table.Row("the same at the end of the run, with the comparison draws' own copies of the meshes", $"{window["peak_rss_mb"]:F0} MB");
        }
        _out.Write(table);
        _out.WriteLine();
    }

    /// <summary>
    /// A question mark stands for a figure that was not obtained: a NaN time or null bytes. Zero
    /// bytes print as 0 B, a real result.
    /// </summary>
    public void Micro(IReadOnlyList<MicroResult> results)
    {
        _out.WriteLine("### Micro-benchmarks (BenchmarkDotNet, in process)");
        _out.WriteLine();
        var table = new MarkdownTable("benchmark", "mean", "± std. error", "allocated per op");
        foreach (MicroResult r in results)
            table.Row(r.Name, Time(r.MeanNanoseconds), Time(r.ErrorNanoseconds), r.BytesPerOperation is { } b ? b + " B" : "?");
        _out.Write(table);
        _out.WriteLine();
    }

    /// <summary>
    /// Stands in for a section that was not run. The full stop is added here, so the reason is
    /// passed without one.
    /// </summary>
    public void Skipped(string what, string why)
    {
        _out.WriteLine($"### {what}");
        _out.WriteLine();
        _out.WriteLine($"Skipped: {why}.");
        _out.WriteLine();
    }

    /// <summary>
    /// Level 10 gives 365, level 11 gives 630 and level 21 or higher 990. These are written by hand
    /// and must follow any change of the arenas; the heading of the arena build names 990 as well.
    /// </summary>
    private static int TilesAtStart(int level) => level switch { <= 10 => 365, <= 20 => 630, _ => 990 };

    /// <summary>
    /// Scales to 24 characters at the maximum and draws at least one, so that a tiny value still
    /// shows: 0.01 of 3 rounds to 0 and becomes 1.
    /// </summary>
    private static int Bar(double value, double max) => Math.Max(1, (int)Math.Round(24 * value / max));

    /// <summary>
    /// Comparisons with NaN are false, so a target whose figure is missing reads "NOT met".
    /// </summary>
    private static string Verdict(bool met) => met ? "met" : "NOT met";

    /// <summary>
    /// Picks the unit by size: 1500 ns becomes 1.50 µs and 2,500,000 ns becomes 2.50 ms. NaN is
    /// tested first, as it would otherwise fall through to the nanosecond arm.
    /// </summary>
    private static string Time(double ns) => double.IsNaN(ns) ? "?" : ns >= 1e6 ? F(ns / 1e6, 2) + " ms" : ns >= 1e3 ? F(ns / 1e3, 2) + " µs" : F(ns, 1) + " ns";

    /// <summary>
    /// Fixed decimals with a point whatever the machine's language, so that reports from different
    /// machines can be compared: 3.14159 with 3 digits is 3.142.
    /// </summary>
    private static string F(double v, int digits) => v.ToString("F" + digits.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
