/*
 * Tests how the game's command line becomes a GameOptions, or a refusal. Most tests replace the
 * game with a callback that records whether it ran, or which options it got, and hands back 0, so
 * a nonzero code comes from the command line itself. Further tests call GameRunner.Run with data
 * folders it can or cannot use, ask GameOptions for the default folder of a named platform, and
 * start the built game as a process. Rows that hold a whole line pass through Arguments, which
 * splits it, then Run, which collects the exit code, the ran flag and the error lines.
 */
using Sinkhole.Data;
using Sinkhole.Tests.Reliability;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Boot;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each theory row, so each row has its own folder. The listing
    /// check in EdgeValues_AreTaken_AndTheChecksWriteNothing relies on that: a file left by another
    /// row would fail it.
    /// </summary>
    private readonly TempFolder _root = new("cli");

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// Option and value go in as two separate tokens, so "-3" and "-1" have to be read as values
    /// although they start with a dash.
    /// </summary>
    [Theory]
    [InlineData("--level", "-3")]
    [InlineData("--level", "0")]
    [InlineData("--frames", "-1")]
    [InlineData("--matches", "0")]
    [InlineData("--width", "10")]
    [InlineData("--seed", "abc")]
    public void BadValues_AreRefusedBeforeTheGameRuns(string option, string value)
    {
        bool ran = false;
        var error = new StringWriter();
        // Goes through Build, Parse and Invoke rather than CommandLine.Run, which shows that the
        // refusal belongs to the built command. The configuration sends errors to the local
        // writer, and normal output is dropped.
        int code = Sinkhole.CommandLine.Build(_ => { ran = true; return 0; })
            .Parse([option, value])
            .Invoke(new System.CommandLine.InvocationConfiguration { Error = error, Output = TextWriter.Null });
        Assert.NotEqual(0, code);
        Assert.False(ran);
        Assert.Contains(option, error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>Every option's bad values: one line naming the option, exit code 1, and the game never starts.</summary>
    [Theory]
    [InlineData("--level abc", "--level")]
    [InlineData("--level 0", "--level")]
    [InlineData("--level 1.5", "--level")]
    [InlineData("--level 2147483648", "--level")]
    [InlineData("--level", "--level")]
    [InlineData("--frames x", "--frames")]
    [InlineData("--frames -1", "--frames")]
    [InlineData("--frames 9223372036854775808", "--frames")]
    [InlineData("--matches 1e30", "--matches")]
    [InlineData("--matches 0", "--matches")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--seed 2147483648", "--seed")]
    [InlineData("--width abc", "--width")]
    [InlineData("--width 319", "--width")]
    [InlineData("--width 7681", "--width")]
    [InlineData("--height x", "--height")]
    [InlineData("--height 239", "--height")]
    [InlineData("--height 4321", "--height")]
    [InlineData("--data-dir|", "--data-dir")]
    [InlineData("--data-dir|  ", "--data-dir")]
    [InlineData("--screenshot|", "--screenshot")]
    [InlineData("--screenshot {root}", "--screenshot")]
    [InlineData("--screenshot {root}/shot.jpg", "--screenshot")]
    [InlineData("--screenshot {root}/shot", "--screenshot")]
    [InlineData("--screenshot {root}/a-file/shot.png", "--screenshot")]
    [InlineData("--headless --screenshot {root}/shot.png", "--screenshot")]
    [InlineData("--screenshot {root}/shot.png --headless", "--headless")]
    [InlineData("--levle 3", "--levle")]
    public void BadValue_GivesOneClearLineAndExitCodeOne(string line, string named)
    {
        // An ordinary file where the row "{root}/a-file/shot.png" needs a folder, so that path can
        // never be created.
        File.WriteAllText(Path.Combine(_root.Path, "a-file"), string.Empty);
        (int code, bool ran, string[] errors) = Run(Arguments(line));

        Assert.Equal(Sinkhole.CommandLine.ExitBadValue, code);
        Assert.False(ran);
        // Exactly one line may name the option; Assert.Single fails on none or on two, and returns
        // the match for the checks below.
        string error = Assert.Single(errors, e => e.Contains(named, StringComparison.Ordinal));
        Assert.StartsWith("sinkhole: ", error, StringComparison.Ordinal);
        // An exception's full type name, such as System.FormatException, would be caught here.
        Assert.DoesNotContain("System.", error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", string.Join('\n', errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// These are the last accepted values beside the refused ones above: width 320 against 319 and
    /// 7680 against 7681, height 240 against 239 and 4320 against 4321. Level and seed reach the
    /// limits of int, frames the limit of long, and ".PNG" shows that the extension's case does not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData("--level 1 --frames 0 --matches 1 --seed -2147483648 --width 320 --height 240")]
    [InlineData("--level 2147483647 --frames 9223372036854775807 --seed 2147483647 --width 7680 --height 4320")]
    [InlineData("--screenshot {root}/new/folders/shot.PNG")]
    [InlineData("--screenshot {root}/kept.png --fullscreen")]
    public void EdgeValues_AreTaken_AndTheChecksWriteNothing(string line)
    {
        // Present for every row, but it is the screenshot target of the last one, where a check
        // that tested the path by writing to it would destroy the old content.
        File.WriteAllText(Path.Combine(_root.Path, "kept.png"), "old");

        (int code, bool ran, string[] errors) = Run(Arguments(line));

        Assert.Empty(errors);
        Assert.Equal((0, true), (code, ran));
        Assert.Equal("old", File.ReadAllText(Path.Combine(_root.Path, "kept.png")));
        // The row with "new/folders" must pass without creating "new": the callback writes
        // nothing, so any extra entry would come from the checks.
        Assert.Equal(["kept.png"], Directory.GetFileSystemEntries(_root.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void BadValues_AreAllTold_EachOnItsOwnLine()
    {
        (int code, _, string[] errors) = Run(["--level", "x", "--width", "5", "--data-dir", ""]);
        // A literal 1 instead of ExitBadValue, so changing the constant's number is noticed here.
        Assert.Equal(1, code);
        Assert.Equal(3, errors.Length);
    }

    [Fact]
    public void Options_MapOntoTheGameOptions()
    {
        GameOptions? seen = null;
        int code = Sinkhole.CommandLine.Build(o => { seen = o; return 0; })
            .Parse(["--headless", "--seed", "7", "--level", "12", "--frames", "100", "--autoplay", "--matches", "2", "--data-dir", "/tmp/x"])
            .Invoke();
        Assert.Equal(0, code);
        Assert.NotNull(seen);
        Assert.True(seen!.Headless && seen.Autoplay);
        // Level, Frames and Matches are nullable, so an option lost in the mapping throws at
        // .Value instead of comparing as 0. Frames is a long, hence 100L.
        Assert.Equal((7, 12, 100L, 2, "/tmp/x"), (seen.Seed, seen.Level!.Value, seen.Frames!.Value, seen.Matches!.Value, seen.DataDirectory));
        // Neither size was on the command line, so these are the defaults.
        Assert.Equal((1280, 720), (seen.Width, seen.Height));
    }

    [Fact]
    public void RelativePaths_AreMadeAbsolute()
    {
        GameOptions? seen = null;
        int code = Sinkhole.CommandLine.Run(["--data-dir", "saves", "--screenshot", "last.png"], o => { seen = o; return 0; });
        Assert.Equal(0, code);
        // The expected path is resolved against this process's current folder, the same base the
        // command line uses, so the test holds wherever it is started.
        Assert.Equal(Path.GetFullPath("saves"), seen!.DataDirectory);
        Assert.Equal(Path.GetFullPath("last.png"), seen.Screenshot);
    }

    [Fact]
    public void DataFolderThatCannotBeMade_GivesAClearExit()
    {
        // GetTempFileName creates the file, and a folder cannot be made beneath a file; that is
        // what makes "sub" impossible on any platform.
        string file = Path.GetTempFileName();
        try
        {
            // Headless with a single frame keeps the run short and windowless should the folder be
            // accepted by mistake.
            var options = new GameOptions { DataDirectory = Path.Combine(file, "sub"), Headless = true, Frames = 1 };
            Assert.Equal(GameRunner.ExitBadEnvironment, GameRunner.Run(options));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Linux takes paths of 4095 bytes: a data folder whose path leaves no room for the longest name the game writes
    /// in it is refused at once, not after a run whose every save failed; one that leaves just room is taken.
    /// </summary>
    [LinuxTheory]
    [InlineData(0, GameRunner.ExitOk)]
    [InlineData(1, GameRunner.ExitBadEnvironment)]
    [InlineData(47, GameRunner.ExitBadEnvironment)]
    public void DataFolderWhosePathLeavesNoRoomForTheGamesFiles_IsRefusedAtStart(int beyondRoom, int exit)
    {
        using var root = new TempFolder("long");
        // The 1 is the separator between folder and file name. With beyondRoom 0, folder,
        // separator and longest name come to exactly 4095; with 1 they come to 4096 and the folder
        // must be refused.
        int length = 4095 - 1 - GameRunner.LongestNameWritten + beyondRoom;
        string folder = root.Path;
        // Grows the path in steps, because a single folder name on Linux is limited to 255 bytes.
        // Each step adds a separator and up to 200 letters: with 98 characters missing, Min(200,
        // 97) gives 97 letters, and the separator makes 98.
        while (folder.Length < length)
            folder = Path.Combine(folder, new string('d', Math.Min(200, length - folder.Length - 1)));
        // Guards the arithmetic above, since a path one character off would test the wrong side of
        // the limit.
        Assert.Equal(length, folder.Length);

        Assert.Equal(exit, GameRunner.Run(new GameOptions { DataDirectory = folder, Headless = true, Frames = 1 }));
    }

    [Theory]
    [InlineData(DesktopPlatform.Linux, "/home/ada/.xdg", "/home/ada/.xdg/sinkhole")]
    [InlineData(DesktopPlatform.Linux, "", "/home/ada/.local/share/sinkhole")]
    [InlineData(DesktopPlatform.Linux, null, "/home/ada/.local/share/sinkhole")]
    [InlineData(DesktopPlatform.Linux, "relative/xdg", "/home/ada/.local/share/sinkhole")]
    [InlineData(DesktopPlatform.Windows, "/home/ada/.xdg", "/roaming/Sinkhole")]
    [InlineData(DesktopPlatform.MacOS, "/home/ada/.xdg", "/home/ada/Library/Application Support/Sinkhole")]
    public void DefaultDataFolder_FollowsThePlatformsConvention(DesktopPlatform platform, string? xdgDataHome, string expected)
    {
        // Platform, environment lookup and special folder lookup are all passed in, so each
        // platform's rule is checked on any machine. An empty, missing or relative XDG_DATA_HOME
        // falls back to .local/share, and asking for an unexpected special folder would show up as
        // "/elsewhere".
        string folder = GameOptions.DefaultDataDirectory(platform,
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
            special => special switch
            {
                Environment.SpecialFolder.UserProfile => "/home/ada",
                Environment.SpecialFolder.ApplicationData => "/roaming",
                _ => "/elsewhere",
            });
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void BuiltGame_RefusesABadValue_WithOneLineAndExitCodeOne()
    {
        using var game = new GameProcess(["--headless", "--frames", "x"]);
        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(60)));
        // Compares the whole output, so a banner or a second line fails the test as well. The
        // upper bound in the message is long.MaxValue.
        Assert.Equal(["sinkhole: --frames must be a whole number from 0 to 9223372036854775807 (got 'x')"], Lines(game.Output));
    }

    [Fact]
    public void BuiltGame_PrintsItsVersionAlone()
    {
        using var game = new GameProcess(["--version"]);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal([GameInfo.Version], Lines(game.Output));
        // Three plain numbers only; a suffix such as "-beta" would not match.
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameInfo.Version);
    }

    /// <summary>
    /// Trimming comes before empty entries are dropped, so the "\r" of Windows line ends and blank
    /// lines both disappear.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    // '|' separates an option from a value that is empty or blank; "{root}" is this test's folder
    private string[] Arguments(string line)
    {
        // The folder is filled in before the split, so its path must contain neither a space nor
        // '|'. "--data-dir|  " becomes the option and a value of two blanks, which splitting at
        // spaces would lose.
        string expanded = line.Replace("{root}", _root.Path, StringComparison.Ordinal);
        return expanded.Contains('|', StringComparison.Ordinal)
            ? expanded.Split('|')
            : expanded.Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// The callback returns 0, so a code of 0 with Ran true means that the line was accepted and
    /// the game was reached.
    /// </summary>
    private static (int Code, bool Ran, string[] Errors) Run(string[] args)
    {
        bool ran = false;
        var error = new StringWriter();
        int code = Sinkhole.CommandLine.Run(args, _ => { ran = true; return 0; }, error);
        return (code, ran, Lines(error.ToString()));
    }
}
