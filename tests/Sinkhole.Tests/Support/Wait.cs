using System.Diagnostics;
using System.Globalization;

namespace Sinkhole.Tests.Support;

/// <summary>Waits for what the code under test is about to do instead of sleeping a guessed time: fast where it is fast, patient where it is slow.</summary>
internal static class Wait
{
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(50);

    /// <summary>Returns once the condition holds; fails the test, saying what it waited for, when the timeout passes first.</summary>
    public static void Until(Func<bool> condition, TimeSpan timeout, string what)
    {
        if (!Within(condition, timeout))
            Assert.Fail(TimedOut(timeout, what));
    }

    /// <summary>True once the condition holds, false when the timeout passes first; the condition is asked at least once.</summary>
    public static bool Within(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed >= timeout)
                return false;
            Thread.Sleep(Poll);
        }
        return true;
    }

    public static string TimedOut(TimeSpan timeout, string what) =>
        "waited " + timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s in vain for " + what;
}
