using System.Globalization;
using Sinkhole.Engine.Storage;

namespace Sinkhole.Data;

/// <summary>
/// The replays folder in the data folder: one file a match, written atomically (a temporary name of this process,
/// flushed to disk, then renamed), named by the moment the match ended so that names sort by age, and only the
/// newest <see cref="Kept"/> are kept.
/// </summary>
public sealed class ReplayFolder
{
    public const string FolderName = "replays";
    public const int Kept = 50;
    private const string TempSuffix = ".tmp";

    /// <summary>A temporary file this old was left by a run that died while writing it.</summary>
    private static readonly TimeSpan AbandonedAfter = TimeSpan.FromMinutes(10);

    private static int _written;

    public ReplayFolder(string dataDirectory) => Path = System.IO.Path.Combine(dataDirectory, FolderName);

    public string Path { get; }

    /// <summary>Writes the recording and drops the oldest files beyond <see cref="Kept"/>; returns the new file's path.</summary>
    public string Save(MatchRecording recording)
    {
        Directory.CreateDirectory(Path);
        string name = FileNameFor(recording);
        string target = System.IO.Path.Combine(Path, name);
        string temp = System.IO.Path.Combine(Path, "." + name + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + TempSuffix);
        StorageFiles.Disk.Replace(target, temp, ReplayFile.ToBytes(recording));
        Prune();
        return target;
    }

    /// <summary>The replay files, newest first.</summary>
    public IReadOnlyList<string> Files()
    {
        if (!Directory.Exists(Path))
            return [];
        string[] files = Directory.GetFiles(Path, "*" + ReplayFile.Extension);
        Array.Sort(files, (a, b) => string.CompareOrdinal(System.IO.Path.GetFileName(b), System.IO.Path.GetFileName(a)));
        return files;
    }

    /// <summary>Keeps the newest files and removes temporary files abandoned by a run that died while writing.</summary>
    public void Prune()
    {
        IReadOnlyList<string> files = Files();
        for (int i = Kept; i < files.Count; i++)
            TryDelete(files[i]);
        foreach (string temp in Directory.GetFiles(Path, "*" + TempSuffix))
        {
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(temp) > AbandonedAfter)
                TryDelete(temp);
        }
    }

    /// <summary>The end time to the millisecond, then a counter of this process, so two matches never share a name.</summary>
    private static string FileNameFor(MatchRecording recording)
    {
        int serial = Interlocked.Increment(ref _written) % 1000;
        return recording.EndedUtc.ToUniversalTime().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)
            + "-" + serial.ToString("D3", CultureInfo.InvariantCulture)
            + "-L" + recording.Start.Level.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension;
    }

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
