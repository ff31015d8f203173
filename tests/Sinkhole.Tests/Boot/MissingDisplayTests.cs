/*
 * Starts the built game on an X display number that has no server and checks its exit code and
 * message. One test expects the missing display to be reported; the other expects a data folder
 * already in use to be reported instead, even though no window can show that message.
 */
using Sinkhole.Engine.Storage;
using Sinkhole.Tests.Reliability;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Boot;

/// <summary>A window asked of an X display that does not answer: a clear line and the environment's exit code, not a crash.</summary>
public sealed class MissingDisplayTests : IDisposable
{
    private readonly TempFolder _folder = new("nodisplay");

    public void Dispose() => _folder.Dispose();

    [LinuxTheory]
    [InlineData(":987")]
    [InlineData(":987.0")]
    public void AWindowOnADisplayWithNoServer_IsRefusedWithAClearLine(string display)
    {
        // A local X server for display 987 listens on this socket; if one exists, the test's
        // premise is gone and it stops here.
        Assert.False(File.Exists("/tmp/.X11-unix/X987"), "an X server answers on :987 here");
        using var game = new GameProcess(["--data-dir", _folder.Path, "--frames", "5"], display);

        Assert.Equal(GameRunner.ExitBadEnvironment, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains("sinkhole: no window: the X display '" + display + "' does not answer", game.Output, StringComparison.Ordinal);
    }

    [LinuxTheory]
    [InlineData(":987")]
    public void AFolderInUse_IsRefusedOnTheConsole_WhenNoDisplayAnswersForItsMessageWindow(string display)
    {
        using var holder = new GameProcess(["--headless", "--autoplay", "--data-dir", _folder.Path]);
        // The save file shows that the first game has taken the folder. Without the wait, the
        // second could get there first and fail for its display instead.
        Wait.Until(() => File.Exists(Path.Combine(_folder.Path, PreferenceStore.FileName)), TimeSpan.FromSeconds(60), "the first game's save");
        using var second = new GameProcess(["--data-dir", _folder.Path, "--frames", "5"], display);

        Assert.Equal(GameRunner.ExitDataFolderInUse, second.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains("is in use by another running game", second.Output, StringComparison.Ordinal);
    }
}
