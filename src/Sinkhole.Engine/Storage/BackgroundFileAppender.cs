using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Sinkhole.Engine.Storage;

/// <summary>
/// Appends lines to one file on a pool thread, so that a frame never waits for the disk. The queue grows with a
/// burst up to <see cref="MaxQueuedBytes"/>; a disk that falls further behind loses the lines past that, never the
/// frame's time. Only a regular file is opened (a FIFO or a device would hold the writer for ever), and a line
/// reaches it whole or not at all: what a refused write left of a line is cut off again. At the size cap the file is
/// rotated, one older copy kept as name.1. A failure is handed back to the owner once, through
/// <see cref="TakeProblem"/>, and later lines are tried again. Disposal waits for the writer at most
/// <see cref="ExitWait"/>.
/// </summary>
public sealed class BackgroundFileAppender : IThreadPoolWorkItem, IDisposable
{
    public const long DefaultMaxFileBytes = 1 << 20;
    public const string OlderSuffix = ".1";

    /// <summary>Lines waiting for the disk at most; a burst of a few thousand lines fits many times over.</summary>
    public const int MaxQueuedBytes = 4 << 20;

    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(3);

    private const int FirstQueueBytes = 64 * 1024;

    private readonly object _gate = new();
    private readonly long _maxFileBytes;
    private readonly StorageFiles _files;
    private byte[] _queued = new byte[FirstQueueBytes];
    private byte[] _writing = new byte[FirstQueueBytes];
    private int _queuedLength;
    private bool _running;
    private bool _disposed;
    private bool _dropping;
    private string? _problem;

    // touched by the writer only (one at a time), and by Dispose once it is idle
    private Stream? _file;
    private long _fileLength;
    private bool _checkLineEnd = true;
    private bool _failing;

    public BackgroundFileAppender(string path, long maxFileBytes = DefaultMaxFileBytes, StorageFiles? files = null)
    {
        FilePath = path;
        _maxFileBytes = maxFileBytes;
        _files = files ?? StorageFiles.Disk;
    }

    public string FilePath { get; }

    /// <summary>Queues <paramref name="text"/> and a line break, as UTF-8.</summary>
    public void AppendLine(string text)
    {
        int length = Encoding.UTF8.GetByteCount(text) + 1;
        lock (_gate)
        {
            if (!MakeRoom(length))
                return;
            _queuedLength += Encoding.UTF8.GetBytes(text, _queued.AsSpan(_queuedLength));
            _queued[_queuedLength++] = (byte)'\n';
            StartWriter();
        }
    }

    /// <summary>Queues bytes that end with a line break.</summary>
    public void Append(ReadOnlySpan<byte> line)
    {
        lock (_gate)
        {
            if (!MakeRoom(line.Length))
                return;
            line.CopyTo(_queued.AsSpan(_queuedLength));
            _queuedLength += line.Length;
            StartWriter();
        }
    }

    /// <summary>Blocks until everything queued has been written (or has failed); false when <paramref name="timeout"/> passed first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var waited = Stopwatch.StartNew();
        lock (_gate)
        {
            while (_running)
            {
                if (timeout == Timeout.InfiniteTimeSpan)
                {
                    Monitor.Wait(_gate);
                    continue;
                }
                TimeSpan left = timeout - waited.Elapsed;
                if (left < TimeSpan.Zero || !Monitor.Wait(_gate, left))
                    return !_running;
            }
            return true;
        }
    }

    /// <summary>Blocks until everything queued has been written (or has failed).</summary>
    public void Flush() => Flush(Timeout.InfiniteTimeSpan);

    /// <summary>The failure of a write since the last call, once per run of failures; null when there was none.</summary>
    public string? TakeProblem()
    {
        lock (_gate)
        {
            string? problem = _problem;
            _problem = null;
            return problem;
        }
    }

    /// <summary>Writes what is queued, waiting no longer than <see cref="ExitWait"/>; what is still waiting then is given up, and said so.</summary>
    public void Dispose()
    {
        bool done = Flush(ExitWait);
        lock (_gate)
        {
            _disposed = true;
            if (!done)
                _problem = "the disk did not take the last lines within " + ExitWait.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s; they are given up";
        }
        // a writer still stuck in the disk keeps its file; the process's end closes it
        if (done)
            CloseFile();
    }

    // Called under the gate. False when the line is dropped: the queue is full (the disk is that far behind) or closed.
    private bool MakeRoom(int length)
    {
        if (_disposed)
            return false;
        int needed = _queuedLength + length;
        if (needed <= _queued.Length)
            return true;
        if (needed > MaxQueuedBytes && _queuedLength > 0)
        {
            if (!_dropping)
                _problem ??= "lines come faster than the disk takes them; some are left out";
            _dropping = true;
            return false;
        }
        Array.Resize(ref _queued, Math.Max(needed, Math.Min(2 * _queued.Length, MaxQueuedBytes)));
        return true;
    }

    // Called under the gate.
    private void StartWriter()
    {
        if (_running)
            return;
        _running = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            int length;
            lock (_gate)
            {
                if (_queuedLength == 0)
                {
                    _running = false;
                    _dropping = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                (_queued, _writing) = (_writing, _queued);
                length = _queuedLength;
                _queuedLength = 0;
            }
            Write(_writing.AsSpan(0, length));
        }
    }

    private void Write(ReadOnlySpan<byte> bytes)
    {
        try
        {
            Open();
            while (bytes.Length > 0)
            {
                int take = WholeLinesThatFit(bytes);
                if (take == 0)
                {
                    Rotate();
                    continue;
                }
                WriteWhole(bytes[..take]);
                bytes = bytes[take..];
            }
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
        }
    }

    // Unbuffered, so that the disk's refusal comes here; the part of a line it took is cut off again.
    private void WriteWhole(ReadOnlySpan<byte> lines)
    {
        try
        {
            _file!.Write(lines);
        }
        catch (IOException)
        {
            TryCutBackTo(_fileLength);
            throw;
        }
        _fileLength += lines.Length;
    }

    private void TryCutBackTo(long length)
    {
        try
        {
            _file!.SetLength(length);
        }
        catch (IOException)
        {
            // the next opening starts a fresh line after what is left
        }
    }

    // The lines that still fit under the cap; 0 when the file must rotate first. A line longer than the cap goes
    // alone into a fresh file.
    private int WholeLinesThatFit(ReadOnlySpan<byte> bytes)
    {
        long room = _maxFileBytes - _fileLength;
        if (bytes.Length <= room)
            return bytes.Length;
        int lastEnd = bytes[..(int)Math.Max(0, room)].LastIndexOf((byte)'\n') + 1;
        if (lastEnd > 0 || _fileLength > 0)
            return lastEnd;
        int firstEnd = bytes.IndexOf((byte)'\n') + 1;
        return firstEnd > 0 ? firstEnd : bytes.Length;
    }

    private void Open()
    {
        if (_file is not null)
            return;
        // asked before opening: opening a FIFO waits for a reader, and a device takes lines for ever
        if (File.Exists(FilePath) && !FileType.IsRegularFile(FilePath))
            throw new IOException("not a regular file");
        bool startNewLine = _checkLineEnd && EndsMidLine(FilePath);
        _file = _files.OpenToAppend(FilePath);
        _fileLength = _file.Length;
        _checkLineEnd = false;
        if (startNewLine)
            WriteWhole("\n"u8);
    }

    private void Rotate()
    {
        CloseFile();
        File.Move(FilePath, FilePath + OlderSuffix, overwrite: true);
        Open();
    }

    // The line being written when it failed may be cut short: the next one must not be glued to it.
    private void Fail(string problem)
    {
        CloseFile();
        _checkLineEnd = true;
        if (_failing)
            return;
        _failing = true;
        lock (_gate)
            _problem = problem;
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // nothing is buffered; a failure to close changes nothing on disk
        }
        _file = null;
    }

    private static bool EndsMidLine(string path)
    {
        if (!File.Exists(path))
            return false;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length == 0)
            return false;
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() != '\n';
    }
}
