using System.Text;

namespace Sinkhole.Engine.Storage;

/// <summary>
/// Appends lines to one file on a pool thread, so that a frame never waits for the disk. The queue is bounded: when
/// the writer falls that far behind, the next line waits for it instead of being dropped. At the size cap the file
/// is rotated, one older copy kept as name.1. A failed write is handed back to the owner once, through
/// <see cref="TakeProblem"/>, and later lines are tried again.
/// </summary>
public sealed class BackgroundFileAppender : IThreadPoolWorkItem, IDisposable
{
    public const long DefaultMaxFileBytes = 1 << 20;
    public const string OlderSuffix = ".1";

    private const int QueueBytes = 64 * 1024;

    private readonly object _gate = new();
    private readonly long _maxFileBytes;
    private byte[] _queued = new byte[QueueBytes];
    private byte[] _writing = new byte[QueueBytes];
    private int _queuedLength;
    private bool _running;
    private bool _disposed;
    private string? _problem;

    // touched by the writer only (one at a time), and by Dispose once it is idle
    private FileStream? _file;
    private long _fileLength;
    private bool _checkLineEnd = true;
    private bool _failing;

    public BackgroundFileAppender(string path, long maxFileBytes = DefaultMaxFileBytes)
    {
        FilePath = path;
        _maxFileBytes = maxFileBytes;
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

    /// <summary>Blocks until everything queued has been written (or has failed).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_running)
                Monitor.Wait(_gate);
        }
    }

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

    public void Dispose()
    {
        Flush();
        lock (_gate)
            _disposed = true;
        _file?.Dispose();
        _file = null;
    }

    // Called under the gate.
    private bool MakeRoom(int length)
    {
        while (_queuedLength > 0 && _queuedLength + length > _queued.Length)
            Monitor.Wait(_gate);
        if (_disposed)
            return false;
        if (length > _queued.Length)
            _queued = new byte[length];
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
                    Monitor.PulseAll(_gate);
                    return;
                }
                (_queued, _writing) = (_writing, _queued);
                length = _queuedLength;
                _queuedLength = 0;
                Monitor.PulseAll(_gate);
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
                _file!.Write(bytes[..take]);
                _fileLength += take;
                bytes = bytes[take..];
            }
            _file!.Flush();
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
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
        bool startNewLine = _checkLineEnd && EndsMidLine(FilePath);
        _file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _fileLength = _file.Length;
        _checkLineEnd = false;
        if (startNewLine)
        {
            _file.WriteByte((byte)'\n');
            _fileLength++;
        }
    }

    private void Rotate()
    {
        _file!.Dispose();
        _file = null;
        File.Move(FilePath, FilePath + OlderSuffix, overwrite: true);
        Open();
    }

    // The line being written when it failed may be cut short: the next one must not be glued to it.
    private void Fail(string problem)
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // closing flushes what the disk just refused; the failure is already known
        }
        _file = null;
        _checkLineEnd = true;
        if (_failing)
            return;
        _failing = true;
        lock (_gate)
            _problem = problem;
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
