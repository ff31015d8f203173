/*
 * Runs the preference store on real temporary folders, with faults either put on disk or raised by
 * a fake file layer. The common rule is that a save on disk stays as it was until a whole new one
 * can replace it, and that unreadable content is copied aside before anything is written over it.
 * Tests read the file itself or open a second store on the folder, because the first store also
 * answers from memory. The log is checked for a single entry, so repeated failures must not repeat
 * the message.
 */
using System.Text;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Storage;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Reliability;

/// <summary>The preference store over a data folder that a player's machine has damaged, filled or locked.</summary>
public sealed class SaveFaultTests : IDisposable
{
    /// <summary>
    /// Cut off inside a string, so it does not parse, though the coins before the cut could still
    /// be read by eye.
    /// </summary>
    private const string Truncated = """{"Coin": 4242, "LevelId": 9, "Skins": "0|5""";

    private readonly TempFolder _dir = new("faults");
    private readonly DebugLog _log = new(echoToConsole: false);

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => Path.Combine(_dir.Path, PreferenceStore.FileName);

    public static TheoryData<string, string> TakenNames => new()
    {
        { "a folder named like the copy", "prefs.json.damaged.1" },
        { "two earlier copies", "prefs.json.damaged.2" },
    };

    [Theory]
    [MemberData(nameof(TakenNames))]
    public void DamagedFile_WhoseUsualCopyNameIsTaken_IsKeptUnderTheNextFreeName(string what, string expected)
    {
        File.WriteAllText(PrefsPath, Truncated);
        if (what.StartsWith("a folder", StringComparison.Ordinal))
        {
            // A folder takes the name as much as a file does, so the copy has to go to .damaged.1.
            Directory.CreateDirectory(PrefsPath + ".damaged");
        }
        else
        {
            // Both names are in use, so the next free one is .damaged.2, and neither earlier copy
            // may be lost.
            File.WriteAllText(PrefsPath + ".damaged", "older");
            File.WriteAllText(PrefsPath + ".damaged.1", "old");
        }

        var store = new PreferenceStore(_dir.Path, _log);
        store.SetInt("Coin", 1);
        store.Flush();

        Assert.Equal(Truncated, File.ReadAllText(Path.Combine(_dir.Path, expected)));
        Assert.Contains("kept as " + Path.Combine(_dir.Path, expected), Assert.Single(_log.Entries).Message, StringComparison.Ordinal);
        Assert.Null(store.SaveProblem);
        // A new store reads from disk, which shows that the save went through once the damaged
        // text was kept.
        Assert.Equal(1, new PreferenceStore(_dir.Path, _log).GetInt("Coin", 0));
    }

    [Fact]
    public void DamagedFile_ThatCannotBeKeptAside_IsNeverOverwritten_AndTheProblemIsTold()
    {
        File.WriteAllText(PrefsPath, Truncated);
        var store = new PreferenceStore(_dir.Path, _log, new FaultyFiles { CopyFault = FaultyFiles.DiskFull() });

        store.SetInt("Coin", 5);
        // Waiting in each round ends one background attempt before the next begins, so there are
        // 30 chances to overwrite the file or repeat the warning.
        for (int frame = 0; frame < 30; frame++)
        {
            store.FlushBehind();
            store.WaitForWritesBehind();
        }
        store.Flush();

        Assert.Equal(Truncated, File.ReadAllText(PrefsPath));
        // The new value lives on in memory and the store stays dirty, though nothing can be
        // written.
        Assert.Equal(5, store.GetInt("Coin", 0));
        Assert.True(store.IsDirty);
        Assert.Contains("could not be kept aside", store.SaveProblem, StringComparison.Ordinal);
        LogEntry warning = Assert.Single(_log.Entries);
        Assert.Contains("nothing will be saved over it", warning.Message, StringComparison.Ordinal);
        // No copy and no temporary file may be left beside the save.
        Assert.Equal([PreferenceStore.FileName], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void WrongTypedValue_ThatCannotBeKeptAside_LeavesTheFileAsItWas()
    {
        const string content = """{"Coin": "lots", "LevelId": 4}""";
        File.WriteAllText(PrefsPath, content);
        var store = new PreferenceStore(_dir.Path, _log, new FaultyFiles { CopyFault = FaultyFiles.DiskFull() });

        // The file parses, but this read meets text where a number belongs: it gives the default,
        // and the file then counts as damaged, so the flush must not write over it.
        Assert.Equal(0, store.GetInt("Coin", 0));
        store.Flush();

        Assert.Equal(content, File.ReadAllText(PrefsPath));
        Assert.NotNull(store.SaveProblem);
    }

    [Fact]
    public void SaveNearTheSizeLimit_IsWrittenSoThatItLoadsAgain()
    {
        // many short hand-added keys: written indented, this grows past the limit
        var big = new StringBuilder("{\"Coin\":7");
        // The counter makes each key different, so none can be merged away, and the short entries
        // are where indenting adds most in proportion.
        for (int i = 0; big.Length < 870_000; i++)
            big.Append(",\"key").Append(i).Append("\":1");
        File.WriteAllText(PrefsPath, big.Append('}').ToString());

        var store = new PreferenceStore(_dir.Path, _log);
        store.SetInt("Coin", 8);
        store.Flush();

        Assert.True(new FileInfo(PrefsPath).Length <= PreferenceStore.MaxFileBytes, new FileInfo(PrefsPath).Length + " bytes");
        // A log of its own shows that the reload had nothing to report, apart from what the save
        // logged.
        var reloadLog = new DebugLog(echoToConsole: false);
        Assert.Equal(8, new PreferenceStore(_dir.Path, reloadLog).GetInt("Coin", 0));
        Assert.Empty(reloadLog.Entries);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void ProgressTooLargeForTheLimit_IsNotWritten_AndTheLastWholeSaveStays()
    {
        var store = new PreferenceStore(_dir.Path, _log);
        store.SetInt("Coin", 3);
        store.Flush();
        byte[] lastSave = File.ReadAllBytes(PrefsPath);

        // The name alone is as long as the limit, so with the JSON around it the save must be too
        // large.
        store.SetString("Name", new string('x', (int)PreferenceStore.MaxFileBytes));
        // Both ways of saving meet the limit, yet one error is logged.
        store.FlushBehind();
        store.Flush();

        Assert.Equal(lastSave, File.ReadAllBytes(PrefsPath));
        Assert.Contains("more than the " + PreferenceStore.MaxFileBytes, store.SaveProblem, StringComparison.Ordinal);
        Assert.Equal(LogLevel.Error, Assert.Single(_log.Entries).Level);

        // Once the value is short again the next flush succeeds and clears the problem, without a
        // new store.
        store.SetString("Name", "Ann");
        store.Flush();
        Assert.Null(store.SaveProblem);
        Assert.Equal("Ann", new PreferenceStore(_dir.Path, _log).GetString("Name", ""));
    }

    [Fact]
    public void FullDiskOnSave_KeepsTheLastWholeSave_LeavesNoTempFile_AndClearsTheProblemWhenASaveWorks()
    {
        var files = new FaultyFiles();
        var store = new PreferenceStore(_dir.Path, _log, files);
        store.SetInt("Coin", 1);
        store.Flush();
        byte[] lastSave = File.ReadAllBytes(PrefsPath);

        // From here on the step that replaces the save fails, while the store has a good save on
        // disk to protect.
        files.ReplaceFault = FaultyFiles.DiskFull();
        store.SetInt("Coin", 2);
        for (int frame = 0; frame < 10; frame++)
        {
            store.FlushBehind();
            store.WaitForWritesBehind();
        }
        store.Flush();

        Assert.Equal(lastSave, File.ReadAllBytes(PrefsPath));
        Assert.Equal("No space left on device", store.SaveProblem);
        Assert.True(store.IsDirty);
        Assert.Single(_log.Entries);

        files.ReplaceFault = null;
        // No value is set again: the store was still dirty, so this flush alone must write the 2.
        store.Flush();
        Assert.Null(store.SaveProblem);
        Assert.False(store.IsDirty);
        Assert.Equal(2, new PreferenceStore(_dir.Path, _log).GetInt("Coin", 0));
    }

    [Fact]
    public void TempFiles_CarryTheProcessAndTheStore_AndLeftoversOfOtherProcessesAreRemoved()
    {
        // Two kinds of leftovers: one without a process number, one with the number of another
        // process.
        File.WriteAllText(PrefsPath + ".tmp", "{");
        File.WriteAllText(PrefsPath + ".999999-1.tmp", "{");
        var files = new FaultyFiles();
        var first = new PreferenceStore(_dir.Path, _log, files);
        // Two stores in one process share the process number, so the part after the dash has to
        // tell their temporary files apart.
        var second = new PreferenceStore(_dir.Path, _log, files);
        first.SetInt("Coin", 1);
        first.Flush();
        second.SetInt("Coin", 2);
        second.Flush();

        Assert.Equal(2, files.TempPaths.Distinct().Count());
        Assert.All(files.TempPaths, p => Assert.StartsWith(PrefsPath + "." + Environment.ProcessId + "-", p, StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    public static TheoryData<string> UnreadableFaults => new() { "permission", "input/output error" };

    [Theory]
    [MemberData(nameof(UnreadableFaults))]
    public void UnreadableFile_RefusesToStart_AndLeavesTheFileUntouched(string fault)
    {
        File.WriteAllText(PrefsPath, """{"Coin": 50}""");
        Exception thrown = fault == "permission" ? new UnauthorizedAccessException("Access to the path is denied.") : new IOException("Input/output error");

        // The constructor itself throws, so no store exists that could start from defaults and
        // later save them over the 50 coins.
        var refused = Assert.Throws<DataFolderUnusableException>(() => new PreferenceStore(_dir.Path, _log, new FaultyFiles { ReadFault = thrown }));

        Assert.Equal(PrefsPath, refused.Path);
        Assert.Equal(thrown.Message, refused.Reason);
        Assert.Equal("""{"Coin": 50}""", File.ReadAllText(PrefsPath));
        Assert.Equal([PreferenceStore.FileName], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName));
    }

    public static TheoryData<string> SpecialFiles => new() { "fifo", "link to /dev/zero", "link to /dev/urandom" };

    [LinuxTheory]
    [MemberData(nameof(SpecialFiles))]
    public async Task SpecialFile_IsRefusedAsUnreadable_WithoutHangingOrReadingForever(string kind)
    {
        MakeSpecialFile(PrefsPath, kind);

        // Loading runs on a task, since a FIFO or an endless device could block it for ever. The
        // exception comes back as a value, so the await does not throw, and a load that succeeds
        // gives null and fails the type check.
        Task<Exception> load = Task.Run(() => Record.Exception(() => new PreferenceStore(_dir.Path, _log)));
        Task finished = await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20)));

        Assert.True(finished == load, "loading " + kind + " did not end");
        var refused = Assert.IsType<DataFolderUnusableException>(await load);
        Assert.Contains("not a regular file", refused.Reason, StringComparison.Ordinal);
        Assert.False(File.Exists(PrefsPath + ".damaged"));
    }

    [Fact]
    public void SecondHostOnTheSameFolder_IsRefused_UntilTheFirstIsGone()
    {
        var options = new HostOptions { DataDirectory = _dir.Path, EchoLogToConsole = false };
        // Disposed by hand halfway through, because the test needs the folder to be freed before
        // it ends.
        var first = new HeadlessHost(options);

        var refused = Assert.Throws<DataFolderInUseException>(() => new HeadlessHost(options));
        Assert.Equal(_dir.Path, refused.Folder);

        first.Dispose();
        using var later = new HeadlessHost(options);
        Assert.NotNull(later.Context.Prefs.FilePath);
    }

    [Fact]
    public void Host_WritesItsLogToTheFileTheGameNames_AndToNoneWhenItNamesNone()
    {
        using (var named = new HeadlessHost(new HostOptions { DataDirectory = _dir.Path, LogFileName = "game.log", EchoLogToConsole = false }))
            named.Context.Log.Info("hello");
        // Leaving the block disposes the host, which writes out the log; the file must then hold
        // this line and nothing else.
        Assert.Equal(["[info] hello"], File.ReadAllLines(Path.Combine(_dir.Path, "game.log")));

        File.Delete(Path.Combine(_dir.Path, "game.log"));
        using (var unnamed = new HeadlessHost(new HostOptions { DataDirectory = _dir.Path, EchoLogToConsole = false }))
            unnamed.Context.Log.Info("hello");
        // The pattern would also find a rotated file such as game.log.1.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.log*"));
    }

    /// <summary>
    /// Creates a FIFO, or a symbolic link whose target is the rest of the kind after "link to ":
    /// "link to /dev/zero" points at /dev/zero. The path must be free beforehand.
    /// </summary>
    internal static void MakeSpecialFile(string path, string kind)
    {
        if (kind == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
            // Stops here if no FIFO was made, or the test would go on with an absent file.
            Assert.Equal(0, mkfifo.ExitCode);
        }
        else
        {
            File.CreateSymbolicLink(path, kind["link to ".Length..]);
        }
    }
}
