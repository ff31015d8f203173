using System.Diagnostics.CodeAnalysis;

namespace Sinkhole.Data.Replay;

/// <summary>
/// Reads the history on a pool thread, so that opening it never waits for the disk or for a file made to be slow:
/// the screen asks every frame whether it is there yet.
/// </summary>
public sealed class MatchHistoryLoader
{
    private readonly Task<MatchHistory> _reading;

    private MatchHistoryLoader(Task<MatchHistory> reading) => _reading = reading;

    /// <summary>
    /// Starts reading the replays of <paramref name="dataDirectory"/> on a thread of its own (a busy pool must not
    /// keep the list waiting); none when there is no data folder.
    /// </summary>
    public static MatchHistoryLoader Start(string? dataDirectory) =>
        new(dataDirectory is null
            ? Task.FromResult(MatchHistory.Empty)
            : Task.Factory.StartNew(() => MatchHistory.Read(new ReplayFolder(dataDirectory)), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));

    /// <summary>The history once it is read; a reading that failed gives an empty one that says why.</summary>
    public bool TryTake([NotNullWhen(true)] out MatchHistory? history)
    {
        if (!_reading.IsCompleted)
        {
            history = null;
            return false;
        }
        history = _reading.IsCompletedSuccessfully ? _reading.Result : MatchHistory.Unread(_reading.Exception!.GetBaseException().Message);
        return true;
    }
}
