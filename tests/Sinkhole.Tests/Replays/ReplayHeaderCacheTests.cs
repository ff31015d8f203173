/*
 * Shows that ReplayHeaderCache answers from memory while a file keeps its size and write time, by
 * swapping the contents underneath it.
 */
using Sinkhole.Data.Replay;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Replays;

/// <summary>A replay's front is read once while the file stays as it was, by name, size and time.</summary>
public sealed class ReplayHeaderCacheTests : IDisposable
{
    private readonly TempFolder _folder = new("header-cache");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AFileUnchanged_IsNotReadAgain_AndAChangedOneIs()
    {
        var cache = new ReplayHeaderCache();
        string path = Path.Combine(_folder.Path, "a.replay");
        byte[] sound = ReplayFile.ToBytes(ReplayFileTests.Sample());
        File.WriteAllBytes(path, sound);
        DateTime written = File.GetLastWriteTimeUtc(path);
        Assert.Equal(21, cache.Read(path).Start.Level);

        // Same length, same time, but contents a real read would refuse: getting level 21 again
        // proves the file was not opened.
        File.WriteAllBytes(path, new byte[sound.Length]);
        File.SetLastWriteTimeUtc(path, written);
        Assert.Equal(21, cache.Read(path).Start.Level);

        File.SetLastWriteTimeUtc(path, written.AddSeconds(1));
        Assert.Throws<ReplayFileException>(() => cache.Read(path));
        // The refusal just seen must not stick once the file is sound again.
        File.WriteAllBytes(path, sound);
        Assert.Equal(21, cache.Read(path).Start.Level);
    }
}
