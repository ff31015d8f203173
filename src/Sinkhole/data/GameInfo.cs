using System.Reflection;

namespace Sinkhole.Data;

/// <summary>What the game calls itself: its window title, its version and its icon.</summary>
public static class GameInfo
{
    public const string Title = "Sinkhole";

    /// <summary>The window icon (and the desktop entry's), a PNG in the shipped folder.</summary>
    public const string IconFile = "icon.png";

    /// <summary>The version the build stamped (set once, in Directory.Build.props).</summary>
    public static string Version { get; } =
        typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
