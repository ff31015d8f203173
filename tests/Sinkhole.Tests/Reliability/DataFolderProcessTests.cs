/*
 * Starts the built game as real processes over one temporary data folder and judges them from
 * outside, by exit code, output and the files left behind. Tests that need a running game wait for
 * the preferences file to appear, the sign that it has booted and saved, before they start a
 * rival, kill it or send a signal. The expected codes are 0 for a good run, 3 for a folder that
 * cannot be used, 5 for one in use and 6 for failed saves. The helpers at the end drive xdotool,
 * read the saved coins and poll with a deadline.
 */
using System.Globalization;
using System.Runtime.Versioning;
using System.Text.Json;
using Sinkhole.Engine.Storage;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Reliability;

/// <summary>The built game over a data folder that another game holds, that it cannot read or write, and under signals.</summary>
[Trait(TestCategory.Name, TestCategory.Long)]
public sealed class DataFolderProcessTests : IDisposable
{
    /// <summary>
    /// Bounds the wait for a short run to exit, and also each poll in WaitUntil.
    /// </summary>
    private static readonly TimeSpan BootAndExit = TimeSpan.FromSeconds(60);

    private readonly TempFolder _data = new("folder");

    public void Dispose() => _data.Dispose();

    private string PrefsPath => Path.Combine(_data.Path, PreferenceStore.FileName);

    /// <summary>
    /// The common arguments come first and the test's own are appended; the fixed seed makes runs
    /// repeatable.
    /// </summary>
    private string[] Headless(params string[] more) => ["--headless", "--data-dir", _data.Path, "--seed", "3", .. more];

    [Fact]
    public void SecondGameOnTheSameFolder_SaysItIsInUseAndExitsWithFive_AndAKilledHolderLeavesNoStaleLock()
    {
        using var first = new GameProcess(Headless("--autoplay"));
        // The first game must hold the folder before the second starts, or the second could win
        // it.
        WaitUntil(() => File.Exists(PrefsPath), "the first game never saved");

        using (var second = new GameProcess(Headless("--frames", "1")))
        {
            Assert.Equal(5, second.WaitForExit(BootAndExit));
            Assert.Contains("sinkhole: the data folder " + _data.Path + " is in use by another running game", second.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("summary:", second.Output, StringComparison.Ordinal);
        }
        // Being refused is not enough: the second game must not have disturbed the holder either.
        Assert.False(first.HasExited, "the first game stopped:\n" + first.Output);

        // Killed, the first game gets no chance to tidy up, so the third one booting shows that a
        // leftover lock file alone does not block the folder.
        first.Kill();
        using var third = new GameProcess(Headless("--frames", "1"));
        Assert.True(third.WaitForExit(BootAndExit) == 0, third.Output);
    }

    [WindowFact]
    public void SecondGameInAWindow_ShowsWhyInASmallWindow_ThatAKeyTapCloses()
    {
        using var first = new GameProcess(Headless("--autoplay"));
        WaitUntil(() => File.Exists(PrefsPath), "the first game never saved");
        // Started without --headless, so the refusal appears in a window that stays until a key
        // closes it.
        using var second = new GameProcess(["--data-dir", _data.Path]);

        string pid = second.Id.ToString(CultureInfo.InvariantCulture);
        // --sync makes xdotool wait until a window of this process exists.
        Xdotool("search", "--sync", "--pid", pid);
        Thread.Sleep(800);
        // under load the tap can reach the window before it listens, or a window of the pid that is already gone:
        // tap again until the game ends, as a player would
        WaitUntil(() =>
        {
            TapReturnOnWindowsOf(pid);
            // a wait that does not kill the game when the tap came too early
            return Wait.Within(() => second.HasExited, TimeSpan.FromSeconds(2));
        }, "a tap of Return never closed the message window:\n" + second.Output);

        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(20)) == 5, second.Output);
        Assert.Contains("is in use by another running game", second.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The codes follow the shell's convention of 128 plus the signal number: SIGINT is 2, giving
    /// 130, and SIGTERM is 15, giving 143.
    /// </summary>
    [LinuxTheory]
    [InlineData("INT", 130)]
    [InlineData("TERM", 143)]
    public void Signal_EndsTheRunPromptly_WithProgressSavedTempFilesGoneAndTheSummary(string signal, int exitCode)
    {
        // started as a terminal starts it: a test run started in the background ignores Ctrl+C, and the game it
        // starts would rightly ignore it too
        using var game = new GameProcess(Headless("--autoplay"), launcher: ["env", "--default-signal=INT"]);
        WaitUntil(() => File.Exists(PrefsPath), "the game never saved");
        Thread.Sleep(500);

        game.Signal(signal);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)) == exitCode, "after SIG" + signal + ":\n" + game.Output);
        Assert.Contains("summary: frames=", game.Output, StringComparison.Ordinal);
        Assert.Contains(" saved=yes", game.Output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_data.Path, "*.tmp"));
        int coins = SavedCoins();
        // The trailing space ends the number, so that coins=4 cannot match coins=40.
        Assert.Contains(" coins=" + coins.ToString(CultureInfo.InvariantCulture) + " ", game.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void SavesThatFail_EndTheRunWithSavedNoAndExitCodeSix()
    {
        // A folder in the place of the preferences file cannot be replaced by a file, so saving
        // fails while the rest of the data folder still works.
        Directory.CreateDirectory(PrefsPath);

        using var game = new GameProcess(Headless("--autoplay", "--matches", "1"));

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)) == 6, game.Output);
        Assert.Contains(" saved=no", game.Output, StringComparison.Ordinal);
        // The failure is reported once for the whole run.
        Assert.Single(game.Output.Split('\n'), l => l.Contains("prefs: could not save", StringComparison.Ordinal));
    }

    [Fact]
    public void SavesThatWork_EndTheRunWithSavedYesAndExitCodeZero()
    {
        using var game = new GameProcess(Headless("--frames", "30", "--level", "4"));

        Assert.True(game.WaitForExit(BootAndExit) == 0, game.Output);
        // The folder starts empty, so level 4 comes from the argument and the coins are 0.
        Assert.Contains("summary: frames=30 matches=0 level=4 coins=0 seed=3 saved=yes", game.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void LockFileThatIsAFolder_IsRefusedSayingSo_Exit3()
    {
        Directory.CreateDirectory(Path.Combine(_data.Path, DataFolderLock.FileName));

        using var game = new GameProcess(Headless("--frames", "1"));

        Assert.True(game.WaitForExit(BootAndExit) == 3, game.Output);
        // One line in all: the refusal comes before anything else is printed, the summary
        // included.
        string line = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("sinkhole: cannot use " + Path.Combine(_data.Path, DataFolderLock.FileName) + ": folder.lock is a folder", line, StringComparison.Ordinal);
    }

    /// <summary>A FIFO where the log or the analytics file belongs: the game plays on, says so once, and ends as ever.</summary>
    [LinuxTheory]
    [InlineData(GameRunner.LogFileName, "log: cannot write ")]
    [InlineData("analytics.jsonl", "[error] Analytics file unavailable: not a regular file")]
    public void FifoInPlaceOfTheLogOrTheAnalytics_HoldsNeitherThePlayNorTheExit(string name, string said)
    {
        // Opening a FIFO to write normally blocks until someone reads it, and nobody does here; a
        // game that simply opened it would hang until the time limit.
        SaveFaultTests.MakeSpecialFile(Path.Combine(_data.Path, name), "fifo");

        using var game = new GameProcess(Headless("--autoplay", "--matches", "20"));

        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(3)) == 0, name + ":\n" + game.Output);
        Assert.Contains(" matches=20 ", game.Output, StringComparison.Ordinal);
        Assert.Single(game.Output.Split('\n'), l => l.StartsWith(said, StringComparison.Ordinal));
    }

    [LinuxTheory]
    [InlineData("no read permission")]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [SupportedOSPlatform("linux")]
    public void UnreadablePrefs_GiveOneClearLineAndExitCodeThree_AndStayUntouched(string kind)
    {
        IReadOnlyList<string>? launcher = null;
        string? gameFolder = null;
        if (kind == "no read permission")
        {
            File.WriteAllText(PrefsPath, """{"Coin": 50}""");
            File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
            // root reads every file: the game runs as nobody then, in a folder nobody may write,
            // from a copy nobody can reach (the build may sit under a folder only root may enter)
            if (Environment.IsPrivilegedProcess)
            {
                // Full rights for everyone, so that the unprivileged user can create its files
                // here and the preferences file is the one obstacle left.
                File.SetUnixFileMode(_data.Path, (UnixFileMode)0b111_111_111);
                gameFolder = Path.Combine(_data.Path, "game");
                BuiltGame.CopyTo(gameFolder);
                launcher = ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", "env", "HOME=" + _data.Path];
            }
        }
        else
        {
            SaveFaultTests.MakeSpecialFile(PrefsPath, kind);
        }

        using var game = new GameProcess(Headless("--frames", "1"), gameFolder: gameFolder, launcher: launcher);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)) == 3, kind + ":\n" + game.Output);
        string line = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("sinkhole: cannot use " + PrefsPath + ": ", line, StringComparison.Ordinal);
        // A file that could not be read has not been found damaged, so no copy may be set aside.
        Assert.False(Path.Exists(PrefsPath + ".damaged"));
        if (kind == "no read permission")
        {
            // The rights must come back first, or this test could not read the file itself when
            // not run as root.
            File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal("""{"Coin": 50}""", File.ReadAllText(PrefsPath));
        }
    }

    private static string Xdotool(params string[] arguments)
    {
        (int exitCode, string output) = RunXdotool(arguments);
        Assert.True(exitCode == 0, "xdotool " + string.Join(' ', arguments) + " failed");
        return output;
    }

    /// <summary>
    /// Exit codes are ignored, since a window may vanish between the search and the tap; the caller
    /// polls and taps again.
    /// </summary>
    private static void TapReturnOnWindowsOf(string pid)
    {
        (_, string windows) = RunXdotool("search", "--pid", pid);
        foreach (string window in windows.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            RunXdotool("key", "--window", window, "Return");
    }

    private static (int ExitCode, string Output) RunXdotool(params string[] arguments)
    {
        // timeout ends xdotool after 20 seconds, so a search for a window that never appears
        // cannot hang the test.
        var start = new System.Diagnostics.ProcessStartInfo("timeout") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string argument in (string[])["20", "xdotool", .. arguments])
            start.ArgumentList.Add(argument);
        using var xdotool = System.Diagnostics.Process.Start(start)!;
        // Output is read to its end before the wait, so a full pipe cannot block xdotool.
        string output = xdotool.StandardOutput.ReadToEnd();
        xdotool.WaitForExit();
        return (xdotool.ExitCode, output.Trim());
    }

    /// <summary>
    /// A file without the key counts as 0 coins.
    /// </summary>
    private int SavedCoins()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        return doc.RootElement.TryGetProperty("Coin", out JsonElement coin) ? coin.GetInt32() : 0;
    }

    /// <summary>
    /// Checks the condition before the deadline, so one that already holds returns at once. The
    /// deadline is looked at between checks and does not cut short a slow condition.
    /// </summary>
    private static void WaitUntil(Func<bool> condition, string failure)
    {
        DateTime end = DateTime.UtcNow + BootAndExit;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, failure);
            Thread.Sleep(50);
        }
    }
}
