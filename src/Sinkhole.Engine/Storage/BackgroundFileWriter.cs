namespace Sinkhole.Engine.Storage;

/// <summary>
/// Replaces one file atomically (temp file, flush to disk, rename) on a pool thread, so that the disk's flush never
/// stalls a frame. A snapshot queued while a write runs waits for it, and only the newest queued one is written.
/// The outcome of each write is handed back to the owner's thread, which reports it.
/// </summary>
internal sealed class BackgroundFileWriter : IThreadPoolWorkItem
{
    private readonly string _path;
    private readonly string _tempPath;
    private readonly StorageFiles _files;
    private readonly object _gate = new();
    private byte[] _queued = new byte[1024];
    private byte[] _writing = new byte[1024];
    private int _queuedLength;
    private bool _hasQueued;
    private bool _running;
    private bool _hasOutcome;
    private string? _problem;

    public BackgroundFileWriter(string path, string tempPath, StorageFiles files)
    {
        _path = path;
        _tempPath = tempPath;
        _files = files;
    }

    /// <summary>Copies <paramref name="content"/> and has it written after any write already running.</summary>
    public void Queue(ReadOnlySpan<byte> content)
    {
        lock (_gate)
        {
            if (_queued.Length < content.Length)
                _queued = new byte[Math.Max(content.Length, _queued.Length * 2)];
            content.CopyTo(_queued);
            _queuedLength = content.Length;
            _hasQueued = true;
            if (_running)
                return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Blocks until nothing is queued or being written.</summary>
    public void WaitUntilIdle()
    {
        lock (_gate)
        {
            while (_running)
                Monitor.Wait(_gate);
        }
    }

    /// <summary>The outcome of the last write finished since the previous call: false when none finished.</summary>
    public bool TryTakeOutcome(out string? problem)
    {
        lock (_gate)
        {
            problem = _problem;
            bool finished = _hasOutcome;
            _hasOutcome = false;
            return finished;
        }
    }

    /// <summary>Replaces the file with <paramref name="content"/> (temp file, flush, rename); null when that worked, else why not.</summary>
    public string? TryReplace(ReadOnlySpan<byte> content)
    {
        try
        {
            _files.Replace(_path, _tempPath, content);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            int length;
            lock (_gate)
            {
                if (!_hasQueued)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                (_queued, _writing) = (_writing, _queued);
                length = _queuedLength;
                _hasQueued = false;
            }
            string? problem = TryReplace(_writing.AsSpan(0, length));
            lock (_gate)
            {
                _problem = problem;
                _hasOutcome = true;
            }
        }
    }
}
