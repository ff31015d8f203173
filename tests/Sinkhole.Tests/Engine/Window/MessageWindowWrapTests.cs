using Sinkhole.Engine.Hosting;

namespace Sinkhole.Tests.Engine.Window;

/// <summary>The message window's lines broken to its width: at a space or a folder separator where there is one, nothing lost.</summary>
public class MessageWindowWrapTests
{
    [Theory]
    [InlineData("short", "short")]
    [InlineData("exactly 10", "exactly 10")]
    [InlineData("one two three four", "one two|three four")]
    [InlineData("/tmp/abc/defgh/ijk", "/tmp/abc/|defgh/ijk")]
    [InlineData(@"C:\Users\ada\saves", @"C:\Users\|ada\saves")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "abcdefghij|klmnopqrst|uvwxy")]
    public void ALongLine_BreaksAfterTheLastSpaceOrSeparatorThatFits_OrAnywhereWithoutOne(string line, string expected)
    {
        // one unit a character, ten to a line
        IReadOnlyList<string> wrapped = MessageWindow.Wrap([line], 10, text => text.Length);

        Assert.Equal(expected.Split('|'), wrapped);
    }

    [Fact]
    public void SeveralLines_KeepTheirOrder_AndEachPieceFits()
    {
        IReadOnlyList<string> wrapped = MessageWindow.Wrap(["first", "/a/very/long/folder/name", "last"], 10, text => text.Length);

        Assert.Equal(["first", "/a/very/", "long/", "folder/", "name", "last"], wrapped);
        Assert.All(wrapped, piece => Assert.InRange(piece.Length, 1, 10));
    }
}
