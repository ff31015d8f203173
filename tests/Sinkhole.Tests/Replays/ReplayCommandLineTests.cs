/*
 * Runs the game as a separate process on replay files and judges it by its output and exit code.
 * Files are written into the test's own folder first, then passed to Run by path. A playable file
 * ends in a summary and a verdict, identical or diverged; an unplayable one in a single refusal
 * line, checked by AssertRefused; and options that clash with --replay are turned down with exit
 * code 1.
 */
using Sinkhole.Data;
using Sinkhole.Data.Replay;
using Sinkhole.Tests.Reliability;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Replays;

/// <summary>--replay on the built game: the summary and the verdict, and the exit code that says which.</summary>
[Trait(TestCategory.Name, TestCategory.Long)]
public sealed class ReplayCommandLineTests : IDisposable
{
    /// <summary>
    /// The limit for one run of the game. An exit code of null equals none of the expected ones, so
    /// a run without a code fails its test with the output shown.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private readonly TempFolder _data = new("replay-cli");

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// One recording is played twice, as it was and with an input missing, so the two verdicts
    /// differ only because of that input.
    /// </summary>
    [Fact]
    public void RecordedMatch_ReplaysHeadless_Identical_Exit0_AndDivergedOneSaysItsFrame_Exit4()
    {
        MatchRecording recording = RecordedMatches.Autoplay(_data.Path, seed: 12, level: 2, matches: 1).Single();
        string file = Path.Combine(_data.Path, "kept.replay");
        File.WriteAllBytes(file, ReplayFile.ToBytes(recording));
        string changed = Path.Combine(_data.Path, "changed.replay");
        // Without its first input the match can no longer unfold as recorded, while the stored
        // outcome and checkpoints stay as they were.
        File.WriteAllBytes(changed, ReplayFile.ToBytes(recording with { Inputs = recording.Inputs.Skip(1).ToArray() }));
        // Taken before either run and compared at the end. The second run is pointed at this very
        // folder, so the comparison shows that watching a replay leaves the saved preferences
        // alone.
        byte[] prefs = File.ReadAllBytes(Path.Combine(_data.Path, "prefs.json"));

        (int? same, string sameSaid) = Run("--replay", file, "--headless");
        (int? other, string otherSaid) = Run("--replay", changed, "--headless", "--data-dir", _data.Path);

        Assert.True(same == 0, sameSaid);
        // In .NET a multiline $ matches only before \n, so \r? is needed where lines end in \r\n.
        // The expected level is 3 although the match was recorded from level 2.
        Assert.Matches(@"(?m)^summary: frames=\d+ matches=1 level=3 coins=\d+ seed=12\r?$", sameSaid);
        Assert.Matches(@"(?m)^replay: identical\r?$", sameSaid);
        Assert.True(other == ReplayRunner.ExitDiverged, otherSaid);
        Assert.Matches(@"(?m)^replay: diverged at frame \d+\r?$", otherSaid);
        Assert.Equal(prefs, File.ReadAllBytes(Path.Combine(_data.Path, "prefs.json")));
    }

    /// <summary>
    /// The first is a valid file of this version cut to 40 bytes, the second is plain JSON, and the
    /// third is whole but names another version.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused() => new()
    {
        { "damaged", ReplayFile.ToBytes(ReplayFileTests.Sample(GameInfo.Version))[..40], "cannot replay" },
        { "not a replay", "{\"Name\":\"Player\"}"u8.ToArray(), "not a replay file" },
        { "another version", ReplayFile.ToBytes(ReplayFileTests.Sample("0.0.1-elsewhere")), "version 0.0.1-elsewhere" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void UnplayableFile_IsRefused_WithOneClearLine_Exit2(string what, byte[] bytes, string said) => AssertRefused(what, bytes, said);

    /// <summary>A real replay with one field changed and its check recomputed: refused at once, never played.</summary>
    [Theory]
    [InlineData("DirectionX", "not a direction")]
    [InlineData("FirstMove.X", "not a direction")]
    [InlineData("GameVersion", "a text of -1 bytes")]
    [InlineData("Frames", "its outcome makes no sense")]
    public void CraftedFile_IsRefused_WithOneClearLine_Exit2(string field, string said)
    {
        // Frames takes the last arm, since it needs several fields changed together. The
        // GameVersion bytes are the length -1 in the format's 7-bit encoding, hence "a text of -1
        // bytes".
        CraftedReplay crafted = CraftedReplay.OfReal();
        byte[] bytes = field switch
        {
            "DirectionX" => crafted.With(field, CraftedReplay.Single(float.NaN)),
            "FirstMove.X" => crafted.With(FirstMove() + ".X", CraftedReplay.Single(float.PositiveInfinity)),
            "GameVersion" => crafted.With(field, [0xFF, 0xFF, 0xFF, 0xFF, 0x0F]),
            _ => NeverEnding(),
        };

        AssertRefused(field, bytes, said);
    }

    /// <summary>
    /// Printed raw, the line break would put text that looks like a verdict on a line of its own,
    /// which a script reading the output could take for a real one.
    /// </summary>
    [Fact]
    public void VersionWithALineBreak_IsShownEscaped_AndTheRefusalStaysOneLine()
    {
        byte[] bytes = CraftedReplay.OfReal().With("GameVersion", CraftedReplay.Text("0.1\nsinkhole: replay: identical"));

        string output = AssertRefused("version", bytes, "version 0.1\\nsinkhole: replay: identical of the game");

        // Empty pieces are removed, so the newline that ends the output does not count as a second
        // line.
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Writes the bytes under a name made from the case, runs the game on them, and returns the
    /// output for further checks. That no "summary:" appears shows the match was not played.
    /// </summary>
    private string AssertRefused(string what, byte[] bytes, string said)
    {
        string file = Path.Combine(_data.Path, what.Replace(' ', '-') + ".replay");
        File.WriteAllBytes(file, bytes);

        (int? exit, string output) = Run("--replay", file, "--headless");

        Assert.True(exit == ReplayRunner.ExitBadReplay, what + ": " + output);
        Assert.Contains("sinkhole: cannot replay " + file + ": ", output, StringComparison.Ordinal);
        Assert.Contains(said, output, StringComparison.Ordinal);
        Assert.DoesNotContain("summary:", output, StringComparison.Ordinal);
        return output;
    }

    /// <summary>Stopped on the results screen, OK never pressed, and a frame count that would run for most of an hour.</summary>
    private static byte[] NeverEnding()
    {
        // Looked up in the untouched file. The number stays valid through the steps below, as they
        // replace fields by others of the same length.
        int ok = ReplayFile.FromBytes(CraftedReplay.Real).Inputs.ToList().FindIndex(i => i.Kind == ReplayInputKind.Ok);
        byte[] stopped = CraftedReplay.OfReal().With("End", CraftedReplay.Byte((int)ReplayEnd.Stopped));
        // Like Ok, AutoToggle carries no X and Y, so the inputs behind it still line up. Move or
        // Release would make the walk expect eight more bytes.
        byte[] noOk = CraftedReplay.Of(stopped).With("Input" + ok + ".Kind", CraftedReplay.Byte((int)ReplayInputKind.AutoToggle));
        return CraftedReplay.Of(noOk).With("Frames", CraftedReplay.Int32(int.MaxValue));
    }

    /// <summary>
    /// If there were no Move, FindIndex would give -1 and the name "Input-1", which CraftedReplay
    /// does not know, so With would throw.
    /// </summary>
    private static string FirstMove() =>
        "Input" + ReplayFile.FromBytes(CraftedReplay.Real).Inputs.ToList().FindIndex(i => i.Kind == ReplayInputKind.Move);

    /// <summary>
    /// The replay file named here is never created, so exit code 1 also shows that the options are
    /// judged before the file is opened.
    /// </summary>
    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--level", "5")]
    [InlineData("--seed", "3")]
    [InlineData("--matches", "2")]
    public void OptionsThatWouldChangeTheMatch_AreRefusedWithReplay_Exit1(params string[] option)
    {
        (int? exit, string output) = Run(["--replay", Path.Combine(_data.Path, "any.replay"), "--headless", .. option]);

        Assert.True(exit == 1, output);
        Assert.Contains("--replay plays the match as it was recorded: it cannot be used with " + option[0], output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The output is read after the wait and before the process object is disposed.
    /// </summary>
    private static (int? Exit, string Output) Run(params string[] arguments)
    {
        using var game = new GameProcess(arguments);
        int? exit = game.WaitForExit(Patience);
        return (exit, game.Output);
    }
}
