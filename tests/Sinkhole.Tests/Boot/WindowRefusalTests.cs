using Sinkhole.Engine.Storage;
using Sinkhole.Tests.EndToEnd;
using Sinkhole.Tests.Reliability;
using Sinkhole.Tests.Replays;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Boot;

/// <summary>
/// X servers on which raylib's window opening cannot come back: the game says why in one line and exits with the
/// environment's code, and a server that resets itself when left (Xvfb's default) is not caught mid-reset.
/// </summary>
[Trait(TestCategory.Name, TestCategory.Long)]
public sealed class WindowRefusalTests : IDisposable
{
    private static readonly TimeSpan BootAndExit = TimeSpan.FromSeconds(60);
    private readonly TempFolder _data = new("refused-window");

    public void Dispose() => _data.Dispose();

    [WindowFact]
    public void AServerWithoutGl_RefusesTheWindow_WithOneLineAndExit3_ForTheGameAndForAReplay()
    {
        using var display = new PrivateDisplay(640, 480, more: ["-extension", "GLX"]);
        Assert.True(display.IsOwn, "Xvfb is needed for a server without GLX");
        string replay = Path.Combine(_data.Path, "a.replay");
        File.WriteAllBytes(replay, CraftedReplay.Real);

        foreach (string[] arguments in new[] { ["--data-dir", _data.Path, "--frames", "5"], new[] { "--replay", replay, "--frames", "5" } })
        {
            using var game = new GameProcess(arguments, display.Name);

            Assert.True(game.WaitForExit(BootAndExit) == GameRunner.ExitBadEnvironment, arguments[0] + ":\n" + game.Output);
            Assert.Contains("sinkhole: no window: the window could not be opened on display '" + display.Name + "' (GLX: GLX extension not found) (try --headless)",
                game.Output, StringComparison.Ordinal);
        }
    }

    [WindowFact]
    public void AFolderInUse_OnAServerWithoutGl_IsStillRefusedWithItsOwnCode()
    {
        using var holder = new GameProcess(["--headless", "--autoplay", "--data-dir", _data.Path]);
        Wait.Until(() => File.Exists(Path.Combine(_data.Path, PreferenceStore.FileName)), BootAndExit, "the first game's save");
        using var display = new PrivateDisplay(640, 480, more: ["-extension", "GLX"]);
        using var second = new GameProcess(["--data-dir", _data.Path, "--frames", "5"], display.Name);

        Assert.True(second.WaitForExit(BootAndExit) == GameRunner.ExitDataFolderInUse, second.Output);
        Assert.Contains("is in use by another running game", second.Output, StringComparison.Ordinal);
    }

    /// <summary>Ten fresh servers that reset when their last client leaves; a probe that let go just before GLFW came found one mid-reset now and then.</summary>
    [WindowFact]
    public void AFreshServerThatResetsWhenLeft_OpensTheWindow_EveryTime()
    {
        for (int start = 0; start < 10; start++)
        {
            using var display = new PrivateDisplay(640, 480, resetsWhenLeft: true);
            Assert.True(display.IsOwn, "Xvfb is needed for a server of the test's own");
            using var game = new GameProcess(["--data-dir", _data.Path, "--frames", "5", "--width", "640", "--height", "480"], display.Name);

            Assert.True(game.WaitForExit(BootAndExit) == 0, "start " + start + ":\n" + game.Output);
        }
    }
}
