using Microsoft.Win32.SafeHandles;

namespace Sinkhole.Engine.Storage;

/// <summary>
/// The file operations behind the preference store and the appended files. Tests put in a subclass that fails the way a broken disk or a
/// refused permission does, where the real fault cannot be made (root reads every file).
/// </summary>
public class StorageFiles
{
    public static StorageFiles Disk { get; } = new();

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="maxBytes"/>, or null when it is larger. Anything that is
    /// not a regular file (a FIFO, a device) is refused before it is opened, and the read never goes past the limit.
    /// </summary>
    /// <exception cref="IOException">not a regular file, or the read failed</exception>
    /// <exception cref="UnauthorizedAccessException">no permission to read</exception>
    public virtual byte[]? ReadRegularFile(string path, long maxBytes)
    {
        if (!FileType.IsRegularFile(path))
            throw new IOException("not a regular file");
        using SafeFileHandle file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[(int)Math.Min(RandomAccess.GetLength(file), maxBytes) + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int read = RandomAccess.Read(file, buffer.AsSpan(total), total);
            if (read == 0)
                break;
            total += read;
        }
        return total > maxBytes ? null : buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>
    /// The file opened to append to, created when missing, unbuffered (a write the disk refuses fails in the call).
    /// Anything but a regular file is refused.
    /// </summary>
    /// <exception cref="IOException">not a regular file, or it cannot be opened</exception>
    /// <exception cref="UnauthorizedAccessException">no permission to write</exception>
    public virtual Stream OpenToAppend(string path)
    {
        var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        if (file.CanSeek)
            return file;
        // a pipe or a socket put there since the caller looked
        file.Dispose();
        throw new IOException("not a regular file");
    }

    /// <summary>Writes the temp file, flushes it to disk and renames it over <paramref name="path"/>; no temp file is left on failure.</summary>
    public virtual void Replace(string path, string tempPath, ReadOnlySpan<byte> content)
    {
        try
        {
            using (SafeFileHandle file = File.OpenHandle(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(file, content, 0);
                RandomAccess.FlushToDisk(file);
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(tempPath);
            throw;
        }
    }

    /// <summary>
    /// Copies <paramref name="source"/> to the new name <paramref name="destination"/> through a temp file flushed to
    /// disk, so that a failed copy never leaves a truncated one; an existing destination is never replaced.
    /// </summary>
    public virtual void CopyToNew(string source, string destination, string tempPath)
    {
        try
        {
            using (var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            using (var to = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                from.CopyTo(to);
                to.Flush(flushToDisk: true);
            }
            File.Move(tempPath, destination, overwrite: false);
        }
        catch
        {
            DeleteQuietly(tempPath);
            throw;
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the original failure is the one to report
        }
    }
}
