using Sinkhole.Input;

namespace Sinkhole;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions : IWindowRequest
{
    public string DataDirectory { get; init; } = DefaultDataDirectory();

    public int Seed { get; init; }

    public int? Level { get; init; }

    public bool Headless { get; init; }

    public long? Frames { get; init; }

    public bool Autoplay { get; init; }

    public int? Matches { get; init; }

    public string? Screenshot { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The command line named the width; otherwise the saved window width wins over the default.</summary>
    public bool WidthGiven { get; init; }

    public bool HeightGiven { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>A replay file to play instead of the game.</summary>
    public string? Replay { get; init; }

    /// <summary>This machine's folder for the game's data, by its platform's convention.</summary>
    public static string DefaultDataDirectory() =>
        DefaultDataDirectory(ThisPlatform, Environment.GetEnvironmentVariable,
            folder => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify));

    private static DesktopPlatform ThisPlatform =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows
        : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS
        : DesktopPlatform.Linux;

    /// <summary>
    /// Linux: $XDG_DATA_HOME/sinkhole (an absolute one; else ~/.local/share/sinkhole); Windows: %APPDATA%\Sinkhole;
    /// macOS: ~/Library/Application Support/Sinkhole.
    /// </summary>
    public static string DefaultDataDirectory(DesktopPlatform platform, Func<string, string?> environment, Func<Environment.SpecialFolder, string> folders)
    {
        string home = folders(Environment.SpecialFolder.UserProfile);
        return platform switch
        {
            DesktopPlatform.Windows => Path.Combine(folders(Environment.SpecialFolder.ApplicationData), "Sinkhole"),
            DesktopPlatform.MacOS => Path.Combine(home, "Library", "Application Support", "Sinkhole"),
            // the XDG rules ignore a relative XDG_DATA_HOME
            _ => environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)
                ? Path.Combine(xdg, "sinkhole")
                : Path.Combine(home, ".local", "share", "sinkhole"),
        };
    }
}
