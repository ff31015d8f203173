using System.Globalization;
using Sinkhole.Engine.Storage;

namespace Sinkhole.Data.Replay;

/// <summary>
/// The replays folder in the data folder: one file a match, written atomically (a temporary name of this process,
/// flushed to disk, then renamed), named by the moment the match ended and its level. Only the newest
/// <see cref="Kept"/> matches stay, newest by the end each file records (a name can say anything), and files that
/// are no sound replay are neither counted nor removed.
/// </summary>
public sealed class ReplayFolder
{
    public const string FolderName = "replays";
    public const int Kept = 50;
    private const string TempSuffix = ".tmp";

    /// <summary>A temporary file this old was left by a run that died while writing it.</summary>
    private static readonly TimeSpan AbandonedAfter = TimeSpan.FromMinutes(10);

    private static int _written;

    /// <summary>The longest name the folder's files take, relative to the data folder: a temporary file's, at the highest level and process id.</summary>
    public static string LongestTempPath { get; } = System.IO.Path.Combine(FolderName, TempName(
        FileName(DateTime.MaxValue, 999, int.MaxValue), int.MaxValue));

    public ReplayFolder(string dataDirectory) => Path = System.IO.Path.Combine(dataDirectory, FolderName);

    public string Path { get; }

    /// <summary>Writes the recording and drops the oldest matches beyond <see cref="Kept"/>; returns the new file's path.</summary>
    public string Save(MatchRecording recording)
    {
        Directory.CreateDirectory(Path);
        string name = FileName(recording.EndedUtc, Interlocked.Increment(ref _written) % 1000, recording.Start.Level);
        string target = System.IO.Path.Combine(Path, name);
        string temp = System.IO.Path.Combine(Path, TempName(name, Environment.ProcessId));
        StorageFiles.Disk.Replace(target, temp, ReplayFile.ToBytes(recording));
        Prune(keep: target);
        return target;
    }

    /// <summary>The replay files, sound or not, by name (which says when each match ended, for the game's own), newest first.</summary>
    public IReadOnlyList<string> Files()
    {
        if (!Directory.Exists(Path))
            return [];
        string[] files = Directory.GetFiles(Path, "*" + ReplayFile.Extension);
        Array.Sort(files, (a, b) => string.CompareOrdinal(b, a));
        return files;
    }

    /// <summary>
    /// The matches on file, newest first by the end each records; every file that is no sound replay is left out and
    /// added to <paramref name="skipped"/> as "file: why".
    /// </summary>
    /// <exception cref="IOException">the folder cannot be listed</exception>
    /// <exception cref="UnauthorizedAccessException">the folder cannot be listed</exception>
    public List<HistoryEntry> Matches(List<string> skipped)
    {
        var matches = new List<HistoryEntry>();
        foreach (string file in Files())
        {
            try
            {
                matches.Add(new HistoryEntry(file, ReplayHeaderCache.Shared.Read(file)));
            }
            catch (ReplayFileException e)
            {
                skipped.Add(System.IO.Path.GetFileName(file) + ": " + e.Message);
            }
        }
        matches.Sort(NewestFirst);
        return matches;
    }

    /// <summary>Keeps the newest matches, <paramref name="keep"/> always among them, and removes temporary files abandoned by a run that died while writing.</summary>
    public void Prune(string? keep = null)
    {
        List<HistoryEntry> matches = Matches([]);
        int room = Kept - (keep is null ? 0 : 1);
        foreach (HistoryEntry match in matches)
        {
            if (match.Path == keep)
                continue;
            if (room > 0)
                room--;
            else
                TryDelete(match.Path);
        }
        foreach (string temp in Directory.GetFiles(Path, "*" + TempSuffix))
        {
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(temp) > AbandonedAfter)
                TryDelete(temp);
        }
    }

    private static int NewestFirst(HistoryEntry a, HistoryEntry b)
    {
        int byEnd = b.Header.EndedUtc.CompareTo(a.Header.EndedUtc);
        return byEnd != 0 ? byEnd : string.CompareOrdinal(b.Path, a.Path);
    }

    /// <summary>The end time to the millisecond, then a counter of this process, so two matches never share a name.</summary>
    private static string FileName(DateTime endedUtc, int serial, int level) =>
        endedUtc.ToUniversalTime().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)
        + "-" + serial.ToString("D3", CultureInfo.InvariantCulture)
        + "-L" + level.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension;

    private static string TempName(string name, int processId) =>
        "." + name + "." + processId.ToString(CultureInfo.InvariantCulture) + TempSuffix;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a file that cannot go now goes at the next prune
        }
    }
}
