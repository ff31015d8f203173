using System.Globalization;

namespace Sinkhole.Data;

/// <summary>Places and levels in words: "4th of 18", "LEVEL 7".</summary>
public static class PlaceTexts
{
    /// <summary>The number with its English ordinal suffix: 1st, 2nd, 3rd, 4th, 11th, 12th, 13th, 21st, 101st, 111th.</summary>
    public static string Ordinal(int n)
    {
        string number = n.ToString(CultureInfo.InvariantCulture);
        int lastTwo = Math.Abs(n % 100);
        if (lastTwo is >= 11 and <= 13)
            return number + "th";
        return (lastTwo % 10) switch
        {
            1 => number + "st",
            2 => number + "nd",
            3 => number + "rd",
            _ => number + "th",
        };
    }

    /// <summary>"4th of 18".</summary>
    public static string PlaceOf(int rank, int runners) => Ordinal(rank) + " of " + runners.ToString(CultureInfo.InvariantCulture);

    /// <summary>The start screen's heading: "LEVEL 7".</summary>
    public static string Level(int level) => "LEVEL " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The match bar's short form: "LV 7".</summary>
    public static string ShortLevel(int level) => "LV " + level.ToString(CultureInfo.InvariantCulture);
}
