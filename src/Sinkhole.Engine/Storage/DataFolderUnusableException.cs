namespace Sinkhole.Engine.Storage;

/// <summary>A file of the data folder can be neither read nor safely replaced: the game must not start over it.</summary>
public sealed class DataFolderUnusableException(string path, string reason)
    : IOException("cannot read " + path + ": " + reason)
{
    public string Path { get; } = path;

    public string Reason { get; } = reason;
}
