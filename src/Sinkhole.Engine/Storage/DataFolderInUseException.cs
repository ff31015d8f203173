namespace Sinkhole.Engine.Storage;

/// <summary>Another running game holds the lock of the data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : IOException("the data folder " + folder + " is in use by another running game")
{
    public string Folder { get; } = folder;
}
