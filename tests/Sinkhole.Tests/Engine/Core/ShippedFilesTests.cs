/*
 * Checks that a reader of files shipped with the game turns file URLs into paths inside its own
 * folder and refuses everything else with a reason. URLs are either written by hand or built by
 * the reader itself, then resolved and read back. The shipped folder sits one level below the
 * temporary root, which leaves room for a real file just outside it that must stay out of reach.
 */
using Sinkhole.Engine.Resources;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.Core;

public sealed class ShippedFilesTests : IDisposable
{
    private readonly TempFolder _root = new("shipped");

    private string Dir => Path.Combine(_root.Path, "shipped");

    public ShippedFilesTests() => Directory.CreateDirectory(Dir);

    public void Dispose() => _root.Dispose();

    [Fact]
    public void FileUrlInsideTheFolder_IsRead()
    {
        Directory.CreateDirectory(Path.Combine(Dir, "StaticData"));
        File.WriteAllText(Path.Combine(Dir, "StaticData", "a.json"), "{}");
        var files = new ShippedFiles(Dir);
        // On Linux the folder path begins with a slash, so this gives the usual three slashes and
        // an empty host.
        Assert.True(files.TryReadText("file://" + Dir + "/StaticData/a.json", out string text, out _));
        Assert.Equal("{}", text);
    }

    [Theory]
    [InlineData("http://example.invalid/a.json")]
    [InlineData("jar:file:///a.json")]
    [InlineData("file:///etc/passwd")]
    [InlineData("file://{0}/../outside.json")]
    [InlineData("file://{0}/%2e%2e/outside.json")]
    public void OtherUrls_AreRefusedWithAReason(string pattern)
    {
        // The outside file really exists, so a refusal of the climbing URLs cannot be put down to
        // a missing file.
        File.WriteAllText(Path.Combine(_root.Path, "outside.json"), "{}");
        var files = new ShippedFiles(Dir);
        Assert.False(files.TryReadText(string.Format(pattern, Dir), out _, out string error));
        Assert.NotEmpty(error);
    }

    /// <summary>Install folders whose names look like URL syntax still read their own files, and only those.</summary>
    [Theory]
    [InlineData("inst%20x")]
    [InlineData("with space")]
    [InlineData("sharp#1")]
    [InlineData("100%")]
    [InlineData("%2e%2e")]
    [InlineData("query?a=b&c")]
    [InlineData("jeu ünïcödé 日本")]
    [InlineData("semi;colon+plus[1]")]
    [InlineData("back\\slash")]
    public void UrlOfAnyFolderName_ReadsBackTheSameFile(string folderName)
    {
        // The name is used literally on disk. A folder called "%2e%2e" must therefore survive one
        // round of escaping and unescaping without turning into a parent step.
        string folder = Path.Combine(_root.Path, folderName, "assets");
        Directory.CreateDirectory(Path.Combine(folder, "StaticData"));
        File.WriteAllText(Path.Combine(folder, "StaticData", "a b#.json"), "{\"ok\":1}");
        File.WriteAllText(Path.Combine(_root.Path, folderName, "outside.json"), "{}");
        var files = new ShippedFiles(folder);

        string url = files.UrlOf("StaticData/a b#.json");

        Assert.StartsWith("file:///", url, StringComparison.Ordinal);
        Assert.True(files.TryResolve(url, out string path, out string error), error);
        Assert.Equal(Path.Combine(folder, "StaticData", "a b#.json"), path);
        Assert.True(files.TryReadText(url, out string text, out _));
        Assert.Equal("{\"ok\":1}", text);
        Assert.EndsWith("/StaticData/", files.UrlOf("StaticData/"), StringComparison.Ordinal);
        // Building a URL that climbs out is allowed; the refusal comes when it is read, with the
        // exact reason checked below.
        Assert.False(files.TryReadText(files.UrlOf("../outside.json"), out _, out error));
        Assert.Equal("outside the shipped folder", error);
    }

    /// <summary>
    /// A percent sign in a real name becomes %25, so "inst%20x" turns into "inst%2520x" and decodes
    /// back to itself. Slashes and the drive's colon stay as they are, and other characters are
    /// escaped as UTF-8 bytes.
    /// </summary>
    [Theory]
    [InlineData("/opt/games/inst%20x/a.json", "file:///opt/games/inst%2520x/a.json")]
    [InlineData("/opt/100% #1/", "file:///opt/100%25%20%231/")]
    [InlineData("/opt/日本", "file:///opt/%E6%97%A5%E6%9C%AC")]
    [InlineData("C:/Games/a b", "file:///C:/Games/a%20b")]
    public void FileUrl_EscapesEachSegment_AndKeepsADrive(string path, string expected) =>
        Assert.Equal(expected, ShippedFiles.ToFileUrl(path));

    /// <summary>
    /// The rows hide the parent step or its slashes behind escapes, or add a fragment, a query, a
    /// host name or a null character.
    /// </summary>
    [Theory]
    [InlineData("file://{0}/StaticData/%2e%2e/%2E%2E/outside.json")]
    [InlineData("file://{0}/StaticData/..%2F..%2Foutside.json")]
    [InlineData("file://{0}/a.json#fragment")]
    [InlineData("file://{0}/a.json?query")]
    [InlineData("file://otherhost{0}/a.json")]
    [InlineData("file://{0}/a%00.json")]
    public void EscapedWaysOut_AreRefused(string pattern)
    {
        File.WriteAllText(Path.Combine(_root.Path, "outside.json"), "{}");
        // This file exists so that the fragment and query rows would find something if the extra
        // part were merely dropped.
        File.WriteAllText(Path.Combine(Dir, "a.json"), "{}");
        var files = new ShippedFiles(Dir);
        Assert.False(files.TryResolve(string.Format(pattern, Dir), out _, out string error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void MissingFile_ReportsNotFound()
    {
        var files = new ShippedFiles(Dir);
        Assert.False(files.TryReadText("file://" + Dir + "/none.json", out _, out string error));
        Assert.Contains("not found", error);
    }
}
