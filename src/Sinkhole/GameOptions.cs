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

    public static string DefaultDataDirectory()
    {
        string root = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "sinkhole");
    }
}
