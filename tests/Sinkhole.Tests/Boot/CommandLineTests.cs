namespace Sinkhole.Tests.Boot;

public sealed class CommandLineTests
{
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
        int code = Sinkhole.CommandLine.Build(_ => { ran = true; return 0; })
            .Parse([option, value])
            .Invoke(new System.CommandLine.InvocationConfiguration { Error = error, Output = TextWriter.Null });
        Assert.NotEqual(0, code);
        Assert.False(ran);
        Assert.Contains(option, error.ToString(), StringComparison.Ordinal);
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
        Assert.Equal((7, 12, 100L, 2, "/tmp/x"), (seen.Seed, seen.Level!.Value, seen.Frames!.Value, seen.Matches!.Value, seen.DataDirectory));
        Assert.Equal((1280, 720), (seen.Width, seen.Height));
    }

    [Fact]
    public void DataFolderThatCannotBeMade_GivesAClearExit()
    {
        string file = Path.GetTempFileName();
        try
        {
            var options = new GameOptions { DataDirectory = Path.Combine(file, "sub"), Headless = true, Frames = 1 };
            Assert.Equal(GameRunner.ExitBadEnvironment, GameRunner.Run(options));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
