namespace Sinkhole.Engine.Hosting;

/// <summary>What a host is booted with.</summary>
public sealed record HostOptions
{
    /// <summary>Saves, the log and the analytics file. Null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The game's log file in the data folder; null keeps the log on the console and in memory.</summary>
    public string? LogFileName { get; init; }

    /// <summary>The shipped (streaming-assets) folder.</summary>
    public string ShippedFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The window's title.</summary>
    public string Title { get; init; } = string.Empty;

    /// <summary>A PNG in the shipped folder, by its name there, for the window's icon; null leaves the system's.</summary>
    public string? IconFile { get; init; }

    public int Seed { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public float FrameStep { get; init; } = FrameClock.DefaultStep;

    public bool EchoLogToConsole { get; init; } = true;

    /// <summary>Log lines kept in memory for tests and tools (the file keeps them all).</summary>
    public int LogLinesKept { get; init; } = 20000;

    public PlatformKind Platform { get; init; } = PlatformKind.Other;

    /// <summary>
    /// Says why the window could not be opened when raylib cannot come back from the attempt, and gives the exit code
    /// the process then ends with. Left unset, the reason goes to stderr and the code is 3.
    /// </summary>
    public Func<WindowUnavailableException, int> WindowFailure { get; init; } = DefaultWindowFailure;

    private static int DefaultWindowFailure(WindowUnavailableException e)
    {
        Console.Error.WriteLine("no window: " + e.Message);
        return 3;
    }
}
