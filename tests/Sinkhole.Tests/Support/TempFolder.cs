namespace Sinkhole.Tests.Support;

/// <summary>A fresh folder of a test's own under the temporary directory, removed with all it holds on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <param name="purpose">A word or two for the folder's name, so a folder left by a killed run tells whose it was.</param>
    public TempFolder(string purpose) => Path = Directory.CreateTempSubdirectory("sinkhole-" + purpose + "-").FullName;

    public string Path { get; }

    public void Dispose()
    {
        // a test may have removed it itself
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
