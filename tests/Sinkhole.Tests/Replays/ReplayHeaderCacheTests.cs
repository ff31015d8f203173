using Sinkhole.Data;

namespace Sinkhole.Tests.Replays;

/// <summary>A replay's front is read once while the file stays as it was, by name, size and time.</summary>
public sealed class ReplayHeaderCacheTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sinkhole-header-cache-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AFileUnchanged_IsNotReadAgain_AndAChangedOneIs()
    {
        var cache = new ReplayHeaderCache();
        string path = Path.Combine(_folder, "a.replay");
        byte[] sound = ReplayFile.ToBytes(ReplayFileTests.Sample());
        File.WriteAllBytes(path, sound);
        DateTime written = File.GetLastWriteTimeUtc(path);
        Assert.Equal(21, cache.Read(path).Start.Level);

        File.WriteAllBytes(path, new byte[sound.Length]);
        File.SetLastWriteTimeUtc(path, written);
        Assert.Equal(21, cache.Read(path).Start.Level);

        File.SetLastWriteTimeUtc(path, written.AddSeconds(1));
        Assert.Throws<ReplayFileException>(() => cache.Read(path));
        File.WriteAllBytes(path, sound);
        Assert.Equal(21, cache.Read(path).Start.Level);
    }
}
