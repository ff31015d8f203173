using System.Diagnostics;
using Raylib_cs;

namespace Sinkhole.Engine.Hosting;

/// <summary>
/// A small window that shows why the game cannot start, for a player who started it from a desktop and never sees
/// the console. It closes on a key, a click, its close button, or by itself after a while.
/// </summary>
public static class MessageWindow
{
    private const int Width = 640;
    private const int Height = 200;
    private const int FontSize = 20;
    private const int Margin = 24;
    private const int MaxWidth = 1280;

    /// <summary>
    /// Shows <paramref name="lines"/> until the player closes the window, <paramref name="closeAfter"/> has passed or
    /// <paramref name="shouldClose"/> says so; false when no window could be opened. When raylib cannot come back
    /// from the attempt, the process ends there with <paramref name="exitCode"/> (the message is on stderr already).
    /// </summary>
    public static bool Show(string title, IReadOnlyList<string> lines, TimeSpan closeAfter, Func<bool> shouldClose, int exitCode)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return false;
        try
        {
            using X11Display? held = X11Display.Hold();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            NativeWindowOpening.Open(Width, Height, title, _ => exitCode);
        }
        catch (Exception e) when (e is DllNotFoundException or WindowUnavailableException)
        {
            return false;
        }
        if (!Raylib.IsWindowReady())
            return false;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        lines = Wrap(lines, MaxWidth - 2 * Margin, static text => Raylib.MeasureText(text, FontSize));
        FitWidth(lines);
        var shown = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && shown.Elapsed < closeAfter && !Dismissed(shown) && !shouldClose())
            Draw(lines);
        Raylib.CloseWindow();
        return true;
    }

    /// <summary>Lines wider than the window may grow are broken after a space or a folder separator (or anywhere, at worst).</summary>
    internal static IReadOnlyList<string> Wrap(IReadOnlyList<string> lines, int widest, Func<string, int> measure)
    {
        var wrapped = new List<string>(lines.Count);
        foreach (string line in lines)
        {
            string rest = line;
            while (measure(rest) > widest)
            {
                int cut = Fitting(rest, widest, measure);
                wrapped.Add(rest[..cut].TrimEnd());
                rest = rest[cut..].TrimStart();
            }
            wrapped.Add(rest);
        }
        return wrapped;
    }

    /// <summary>How much of the line fits, ending after a break where there is one.</summary>
    private static int Fitting(string line, int widest, Func<string, int> measure)
    {
        int fits = 1;
        while (fits < line.Length && measure(line[..(fits + 1)]) <= widest)
            fits++;
        int breakAt = line.LastIndexOfAny([' ', '/', '\\'], fits - 1);
        return breakAt > 0 ? breakAt + 1 : fits;
    }

    // A long folder path widens the window, up to what a small screen holds.
    private static void FitWidth(IReadOnlyList<string> lines)
    {
        int widest = 0;
        foreach (string line in lines)
            widest = Math.Max(widest, Raylib.MeasureText(line, FontSize));
        int width = Math.Clamp(widest + 2 * Margin, Width, MaxWidth);
        int height = Math.Max(Height, Margin * 3 + (lines.Count + 1) * (FontSize + 10));
        Raylib.SetWindowSize(width, height);
    }

    // Input of the first half second is what started the game (a double click, a held key), not an answer.
    private static bool Dismissed(Stopwatch shown) =>
        shown.Elapsed > TimeSpan.FromSeconds(0.5)
        && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left));

    private static void Draw(IReadOnlyList<string> lines)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(43, 58, 85, 255));
        int y = Margin;
        foreach (string line in lines)
        {
            Raylib.DrawText(line, Margin, y, FontSize, Raylib_cs.Color.RayWhite);
            y += FontSize + 10;
        }
        Raylib.DrawText("Press any key to close.", Margin, Raylib.GetScreenHeight() - Margin - FontSize, FontSize, new Raylib_cs.Color(242, 179, 61, 255));
        Raylib.EndDrawing();
    }
}
