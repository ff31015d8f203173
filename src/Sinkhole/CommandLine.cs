/*
 * Declares the game's options, refuses bad values while parsing, and hands a filled GameOptions to
 * a callback whose int becomes the exit code. Build wires three layers of checks: custom parsers
 * for number ranges, validators on single options, and a root validator for combinations. The
 * action that calls the callback is attached last and runs only through Invoke. Run parses with
 * that command and invokes it only when the error list is empty.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

namespace Sinkhole;

/// <summary>The command line: options, their checks, and the mapping onto <see cref="GameOptions"/>.</summary>
public static class CommandLine
{
    /// <summary>The exit code of a refused command line (System.CommandLine's own for parse errors).</summary>
    public const int ExitBadValue = 1;

    /// <summary>
    /// Runs the command line; a refused one prints one line per error (no help screen) to
    /// <paramref name="error"/> (standard error by default) and gives <see cref="ExitBadValue"/>.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Func<GameOptions, int> run, TextWriter? error = null)
    {
        // Parsing runs the checks but not the game; the callback starts only at Invoke below.
        ParseResult result = Build(run).Parse(args);
        if (result.Errors.Count == 0)
            return result.Invoke();
        error ??= Console.Error;
        foreach (ParseError problem in result.Errors)
            error.WriteLine("sinkhole: " + problem.Message);
        return ExitBadValue;
    }

    public static RootCommand Build(Func<GameOptions, int> run)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "where the saves, the log and the analytics file live", HelpName = "DIR" };
        var seed = WholeNumber("--seed", int.MinValue, int.MaxValue, "seed of the shared random generator (default: from the clock)");
        var level = WholeNumber("--level", 1, int.MaxValue, "set the saved level before boot (1 or more)");
        var headless = new Option<bool>("--headless") { Description = "no window; logic frames run as fast as possible" };
        // The long bounds make this a long option, matching GameOptions.Frames; 0 is accepted, and
        // the headless loop then runs no frame.
        var frames = WholeNumber("--frames", 0L, long.MaxValue, "stop after N logic frames");
        var autoplay = new Option<bool>("--autoplay") { Description = "a built-in pilot plays the matches" };
        var matches = WholeNumber("--matches", 1, int.MaxValue, "stop after N matches have ended for the player");
        var screenshot = new Option<string>("--screenshot") { Description = "window only: write the last frame as PNG before exit", HelpName = "FILE" };
        var width = WholeNumber("--width", 320, 7680, "window width in pixels (320 to 7680)", "W");
        var height = WholeNumber("--height", 240, 4320, "window height in pixels (240 to 4320)", "H");
        var fullscreen = new Option<bool>("--fullscreen") { Description = "borderless fullscreen window" };
        var replay = new Option<string>("--replay")
        {
            Description = "play a recorded match (the data folder's replays/ holds them) and say whether it played back exactly",
            HelpName = "FILE",
        };

        // Refuses a blank name here, since Path.GetFullPath in the action below throws on an empty
        // one.
        dataDir.Validators.Add(r => RequireName(r, "--data-dir", "a folder name"));
        screenshot.Validators.Add(CheckScreenshot);
        replay.Validators.Add(r => RequireName(r, "--replay", "a replay file"));

        var root = new RootCommand("Sinkhole: run across the tiles before they sink; the last runner standing wins.")
        {
            dataDir, seed, level, headless, frames, autoplay, matches, screenshot, width, height, fullscreen, replay,
        };
        root.Validators.Add(r =>
        {
            // Headless is tested by value but the screenshot by presence, so --headless false
            // still allows a screenshot.
            if (r.GetValue(headless) && r.GetResult(screenshot) is not null)
                r.AddError("--screenshot needs a window: it cannot be used with --headless");
            if (r.GetResult(replay) is null)
                return;
            // These options would change the recorded match. Each one present adds its own error,
            // so --replay with --seed and --level gives two; --autoplay counts as present even
            // with the value false.
            foreach (Option shaping in new Option[] { seed, level, autoplay, matches })
            {
                if (r.GetResult(shaping) is not null)
                    r.AddError("--replay plays the match as it was recorded: it cannot be used with " + shaping.Name);
            }
        });
        // Nullable numbers keep "not given" apart from a given value: without --width, Width is
        // 1280 and WidthGiven false, while --width 1280 gives the same width with WidthGiven true.
        // Relative paths are resolved against the working directory here, and the clock seed is
        // taken when the action runs.
        root.SetAction(parse => run(new GameOptions
        {
            DataDirectory = parse.GetValue(dataDir) is { } dir ? Path.GetFullPath(dir) : GameOptions.DefaultDataDirectory(),
            Seed = parse.GetValue(seed) ?? Environment.TickCount,
            Level = parse.GetValue(level),
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            Autoplay = parse.GetValue(autoplay),
            Matches = parse.GetValue(matches),
            Screenshot = parse.GetValue(screenshot) is { } shot ? Path.GetFullPath(shot) : null,
            Width = parse.GetValue(width) ?? 1280,
            Height = parse.GetValue(height) ?? 720,
            WidthGiven = parse.GetValue(width) is not null,
            HeightGiven = parse.GetValue(height) is not null,
            Fullscreen = parse.GetValue(fullscreen),
            Replay = parse.GetValue(replay) is { } file ? Path.GetFullPath(file) : null,
        }));
        return root;
    }

    /// <summary>An option taking one whole number within [min, max]; anything else is refused at parse time.</summary>
    private static Option<T?> WholeNumber<T>(string name, T min, T max, string description, string helpName = "N")
        where T : struct, IBinaryInteger<T>
    {
        return new Option<T?>(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = result => ParseWholeNumber(result, name, min, max),
        };
    }

    private static T? ParseWholeNumber<T>(ArgumentResult result, string name, T min, T max)
        where T : struct, IBinaryInteger<T>
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : string.Empty;
        // Only digits with an optional leading sign pass, so "1,000" and "3.0" are refused, and a
        // number too large for T fails to parse instead of wrapping. For --width, 200 parses but
        // is below 320 and gets the same error.
        if (T.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out T value) && value >= min && value <= max)
            return value;
        result.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} must be a whole number from {min} to {max} (got '{text}')"));
        // The null goes with the error added above; without that error it would read as an option
        // not given.
        return null;
    }

    private static bool RequireName(OptionResult result, string name, string what)
    {
        if (!string.IsNullOrWhiteSpace(result.GetValueOrDefault<string>()))
            return true;
        result.AddError(name + " needs " + what + " (got an empty one)");
        return false;
    }

    private static void CheckScreenshot(OptionResult result)
    {
        // The name check comes first because Problem resolves the path at once. Problem also
        // touches the disk during parsing: it opens an existing target for writing, or creates and
        // deletes a probe file in the nearest existing folder.
        if (RequireName(result, "--screenshot", "a file name ending in .png")
            && ScreenshotTarget.Problem(result.GetValueOrDefault<string>()!) is { } problem)
            result.AddError("--screenshot " + problem);
    }
}
