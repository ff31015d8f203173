namespace Sinkhole.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive advisory lock (flock on Unix) on a file in the folder, held while the host
/// lives. The OS drops it when the process ends, however it ends, so a crash never leaves a stale lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "folder.lock";

    // EWOULDBLOCK on Unix; sharing and lock violations on Windows
    private static readonly int[] HeldElsewhere = [11, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <exception cref="DataFolderInUseException">another process holds the folder</exception>
    /// <exception cref="DataFolderUnusableException">the lock file cannot be made</exception>
    public static DataFolderLock Take(string folder)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (Array.IndexOf(HeldElsewhere, e.HResult) >= 0)
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderUnusableException(path, e.Message);
        }
    }

    public void Dispose() => _file.Dispose();
}
