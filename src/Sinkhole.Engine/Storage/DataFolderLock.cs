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
        if (Directory.Exists(path))
            throw new DataFolderUnusableException(path, FileName + " is a folder, where the game keeps the file that lets one game at a time use the data folder");
        if (File.Exists(path) && !FileType.IsRegularFile(path))
            throw new DataFolderUnusableException(path, FileName + " is not a regular file (a FIFO, a device, a socket)");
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
