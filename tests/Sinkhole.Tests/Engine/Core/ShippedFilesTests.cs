using Sinkhole.Engine.Resources;

namespace Sinkhole.Tests.Engine.Core;

public sealed class ShippedFilesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("sinkhole-shipped-").FullName;

    private string Dir => Path.Combine(_root, "shipped");

    public ShippedFilesTests() => Directory.CreateDirectory(Dir);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void FileUrlInsideTheFolder_IsRead()
    {
        Directory.CreateDirectory(Path.Combine(Dir, "StaticData"));
        File.WriteAllText(Path.Combine(Dir, "StaticData", "a.json"), "{}");
        var files = new ShippedFiles(Dir);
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
        File.WriteAllText(Path.Combine(_root, "outside.json"), "{}");
        var files = new ShippedFiles(Dir);
        Assert.False(files.TryReadText(string.Format(pattern, Dir), out _, out string error));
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
