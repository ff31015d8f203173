using Sinkhole.Data;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Hosting;
using Sinkhole.Match;

namespace Sinkhole;

/// <summary>
/// Keeps every match the player plays as a replay in the data folder. Files are written behind the frame, one
/// after the other, so a slow disk never stalls the game; a failure is logged once (and again only after a save
/// worked), and the game goes on. At exit the match whose result is known is kept too, and writes are awaited.
/// </summary>
public sealed class ReplayKeeper
{
    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(10);

    private readonly ReplayFolder _folder;
    private readonly MatchRecorder _recorder;
    private readonly EngineContext _context;
    private readonly object _gate = new();
    private Task _writes = Task.CompletedTask;
    private string? _failure;
    private bool _failureLogged;

    private ReplayKeeper(GameHost host, string dataDirectory)
    {
        _context = host.Context;
        _folder = new ReplayFolder(dataDirectory);
        _recorder = MatchRecorder.Attach(host, GameInfo.Version);
        _recorder.Finished += Save;
        host.BeforeFrame += ReportFailure;
    }

    public ReplayFolder Folder => _folder;

    /// <summary>Records the host's matches into the data folder's replays; attach before anything that acts before frames.</summary>
    public static ReplayKeeper Attach(GameHost host, string dataDirectory) => new(host, dataDirectory);

    /// <summary>Keeps the match under way if its result is known, and waits for the files to be written.</summary>
    public void Stop()
    {
        _recorder.Stop();
        Task pending;
        lock (_gate)
            pending = _writes;
        if (!pending.Wait(ExitWait))
            _context.Log.Error("replays: the last replay is still being written after " + ExitWait.TotalSeconds + " s; it may be lost");
        ReportFailure();
    }

    private void Save(MatchRecording recording)
    {
        lock (_gate)
            _writes = _writes.ContinueWith(_ => Write(recording), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void Write(MatchRecording recording)
    {
        try
        {
            _folder.Save(recording);
            Volatile.Write(ref _failure, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Volatile.Write(ref _failure, e.Message);
        }
    }

    /// <summary>On the game's thread: the log is not shared with the writer.</summary>
    private void ReportFailure()
    {
        string? failure = Volatile.Read(ref _failure);
        if (failure is null)
        {
            _failureLogged = false;
            return;
        }
        if (_failureLogged)
            return;
        _failureLogged = true;
        _context.Log.Error("replays: could not save the match's replay in " + _folder.Path + ": " + failure);
    }
}
