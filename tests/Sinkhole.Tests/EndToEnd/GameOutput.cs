using Sinkhole.Tests.Reliability;

namespace Sinkhole.Tests.EndToEnd;

/// <summary>What the built game printed, as the window tests read it: how often a line came, and its end for a failure.</summary>
internal static class GameOutput
{
    private const int TailLength = 6000;

    public static int Occurrences(string text, string line)
    {
        int count = 0;
        for (int at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    /// <summary>The end of what the game printed, to show beside what the test saw.</summary>
    public static string Tail(GameProcess? game)
    {
        string output = game?.Output ?? string.Empty;
        return "\nthe game's own output (its end):\n" + (output.Length > TailLength ? output[^TailLength..] : output);
    }
}
