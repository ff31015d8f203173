using System.CommandLine;
using System.CommandLine.Parsing;

namespace Sinkhole;

/// <summary>The command line: options, their checks, and the mapping onto <see cref="GameOptions"/>.</summary>
public static class CommandLine
{
    public static RootCommand Build(Func<GameOptions, int> run)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "where the saves, the log and the analytics file live", HelpName = "DIR" };
        var seed = new Option<int?>("--seed") { Description = "seed of the shared random generator (default: from the clock)", HelpName = "N" };
        var level = new Option<int?>("--level") { Description = "set the saved level before boot (1 or more)", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "no window; logic frames run as fast as possible" };
        var frames = new Option<long?>("--frames") { Description = "stop after N logic frames", HelpName = "N" };
        var autoplay = new Option<bool>("--autoplay") { Description = "a built-in pilot plays the matches" };
        var matches = new Option<int?>("--matches") { Description = "stop after N matches have ended for the player", HelpName = "N" };
        var screenshot = new Option<string>("--screenshot") { Description = "window only: write the last frame as PNG before exit", HelpName = "FILE" };
        var width = new Option<int?>("--width") { Description = "window width in pixels (320 to 7680)", HelpName = "W" };
        var height = new Option<int?>("--height") { Description = "window height in pixels (240 to 4320)", HelpName = "H" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "borderless fullscreen window" };

        level.Validators.Add(r => RequireAtLeast(r, r.GetValueOrDefault<int?>(), 1, "--level"));
        frames.Validators.Add(r => RequireAtLeast(r, r.GetValueOrDefault<long?>(), 0, "--frames"));
        matches.Validators.Add(r => RequireAtLeast(r, r.GetValueOrDefault<int?>(), 1, "--matches"));
        width.Validators.Add(r => RequireRange(r, r.GetValueOrDefault<int?>(), 320, 7680, "--width"));
        height.Validators.Add(r => RequireRange(r, r.GetValueOrDefault<int?>(), 240, 4320, "--height"));

        var root = new RootCommand("Sinkhole: run across the tiles before they sink; the last runner standing wins.")
        {
            dataDir, seed, level, headless, frames, autoplay, matches, screenshot, width, height, fullscreen,
        };
        root.SetAction(parse => run(new GameOptions
        {
            DataDirectory = parse.GetValue(dataDir) is { Length: > 0 } dir ? Path.GetFullPath(dir) : GameOptions.DefaultDataDirectory(),
            Seed = parse.GetValue(seed) ?? Environment.TickCount,
            Level = parse.GetValue(level),
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            Autoplay = parse.GetValue(autoplay),
            Matches = parse.GetValue(matches),
            Screenshot = parse.GetValue(screenshot) is { Length: > 0 } shot ? Path.GetFullPath(shot) : null,
            Width = parse.GetValue(width) ?? 1280,
            Height = parse.GetValue(height) ?? 720,
            WidthGiven = parse.GetValue(width) is not null,
            HeightGiven = parse.GetValue(height) is not null,
            Fullscreen = parse.GetValue(fullscreen),
        }));
        return root;
    }

    private static void RequireAtLeast<T>(OptionResult result, T? value, T min, string name) where T : struct, IComparable<T>
    {
        if (value is { } v && v.CompareTo(min) < 0)
            result.AddError(name + " must be " + min + " or more (got " + v + ")");
    }

    private static void RequireRange(OptionResult result, int? value, int min, int max, string name)
    {
        if (value is { } v && (v < min || v > max))
            result.AddError(name + " must be from " + min + " to " + max + " (got " + v + ")");
    }
}
