using Sinkhole.Engine.Storage;

namespace Sinkhole.Tests.Reliability;

/// <summary>The disk as it is, except for the operations told to fail, which throw what a broken disk throws.</summary>
internal sealed class FaultyFiles : StorageFiles
{
    public Exception? ReadFault { get; init; }

    public Exception? ReplaceFault { get; set; }

    public Exception? CopyFault { get; init; }

    /// <summary>When set, every file opened to append to is this one.</summary>
    public Stream? AppendedFile { get; init; }

    public List<string> TempPaths { get; } = new();

    public override byte[]? ReadRegularFile(string path, long maxBytes) =>
        ReadFault is null ? base.ReadRegularFile(path, maxBytes) : throw ReadFault;

    public override void Replace(string path, string tempPath, ReadOnlySpan<byte> content)
    {
        // Noted before the fault is thrown, so a replacement that fails leaves its temp path here
        // too; the lock keeps the list whole when replacements come from several threads.
        lock (TempPaths)
            TempPaths.Add(tempPath);
        if (ReplaceFault is not null)
            throw ReplaceFault;
        base.Replace(path, tempPath, content);
    }

    public override void CopyToNew(string source, string destination, string tempPath)
    {
        if (CopyFault is not null)
            throw CopyFault;
        base.CopyToNew(source, destination, tempPath);
    }

    public override Stream OpenToAppend(string path) => AppendedFile ?? base.OpenToAppend(path);

    public static IOException DiskFull() => new("No space left on device");
}
