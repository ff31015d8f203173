/*
 * Checks that IconRegistry hands back the painting registered for a kind, rejects duplicates and
 * built-in shapes, and logs a missing painting.
 */
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.UI;

namespace Sinkhole.Tests.Engine.UI;

public sealed class IconRegistryTests
{
    private static readonly IconKind Kite = new("Kite");

    /// <summary>
    /// An empty painting: the tests compare the delegate itself and never need it to draw.
    /// </summary>
    private static void Nothing(IIconCanvas canvas, Sinkhole.Engine.Rendering.Color color)
    {
    }

    [Fact]
    public void Register_GivesThePaintingBack_AndRefusesASecondOne()
    {
        var icons = new IconRegistry(new DebugLog(echoToConsole: false));
        icons.Register(Kite, Nothing);

        Assert.Equal(Nothing, icons.Find(Kite));
        // A separately built kind with the same name must collide, so kinds are matched by value
        // and not by reference.
        Assert.Throws<InvalidOperationException>(() => icons.Register(new IconKind("Kite"), Nothing));
    }

    [Fact]
    public void Register_RefusesTheEnginesOwnShapes()
    {
        var icons = new IconRegistry(new DebugLog(echoToConsole: false));

        Assert.All(new[] { IconKind.None, IconKind.RoundedRect, IconKind.Circle },
            kind => Assert.Throws<ArgumentException>(() => icons.Register(kind, Nothing)));
    }

    [Fact]
    public void AnIconWithoutPainting_DrawsNothing_AndIsReportedOnce()
    {
        var log = new DebugLog(echoToConsole: false);
        var icons = new IconRegistry(log);

        // Both lookups return null, but only the first may log; otherwise a lookup repeated while
        // drawing would flood the log.
        Assert.Null(icons.Find(Kite));
        Assert.Null(icons.Find(Kite));

        LogEntry line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Kite", line.Message, StringComparison.Ordinal);
    }
}
