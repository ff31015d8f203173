namespace Sinkhole.Match;

/// <summary>
/// Which log lines belong to a match's fingerprint. Left out are the lines of what a replay does not play again:
/// the advert service, which loads and shows on its own time; the on-screen stick and the pause overlay, which a
/// replay goes around by giving the match its inputs directly; the data folder and the analytics file; and the
/// shipped name table, read once a run by whichever match first needs it.
/// </summary>
public static class MatchLogFilter
{
    private static readonly string[] OutsidePrefixes =
    [
        "AdMgr ",
        "Interstitial advert ",
        "Joystick Drag Begin",
        "PauseUI ",
        "prefs: ",
        "Analytics ",
        "Device id ",
        "File Path:",
        "Static Names:",
        "Built-in Names:",
        "Name table ",
        "Error Json File.",
        "No Json Data:",
        "Bad Json Data:",
        "No Json Items:",
    ];

    public static bool IsMatchLine(string message)
    {
        foreach (string prefix in OutsidePrefixes)
        {
            if (message.StartsWith(prefix, StringComparison.Ordinal))
                return false;
        }
        return true;
    }
}
