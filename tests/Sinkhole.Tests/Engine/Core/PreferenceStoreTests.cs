/*
 * Exercises the preference store against real files in a temporary folder: values change in
 * memory, reach one JSON file on a flush, and are checked by reading the file or opening a second
 * store on the same folder. Much of it covers bad input, where the store must fall back to
 * defaults or repaired values, copy the unreadable content to a ".damaged" file and warn once. The
 * last tests make saving fail and require the value to stay pending until a later flush succeeds.
 * Every log is created without console echo, and its entry count shows whether a problem was
 * reported once or repeatedly.
 */
using System.Text.Json;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Storage;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _dir = new("prefs");

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => Path.Combine(_dir.Path, PreferenceStore.FileName);

    [Fact]
    public void Writes_AreSeenAtOnce_AndReachTheFileAsOneJsonObjectOnFlush()
    {
        var log = new DebugLog(echoToConsole: false);
        var store = new PreferenceStore(_dir.Path, log);
        store.SetInt("Coin", 5);
        store.SetString("Name", "Ann");
        Assert.Equal(5, store.GetInt("Coin", 0));
        // The value can already be read back, yet no file exists: setting touches memory only, and
        // the flush does the writing.
        Assert.False(File.Exists(PrefsPath));
        store.Flush();

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        Assert.Equal(5, doc.RootElement.GetProperty("Coin").GetInt32());
        Assert.Equal("Ann", doc.RootElement.GetProperty("Name").GetString());
        // A finished flush leaves no temporary file behind.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        var reloaded = new PreferenceStore(_dir.Path, log);
        Assert.Equal(5, reloaded.GetInt("Coin", 0));
        Assert.Equal("Ann", reloaded.GetString("Name", "x"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void LaterFlushes_WriteExactlyTheCurrentValues_EvenWhenTheTextShrinks()
    {
        var store = new PreferenceStore(_dir.Path, new DebugLog(echoToConsole: false));
        // The first save is far longer than the second, so any tail left from the old text would
        // either break the parse or show up as a run of x.
        store.SetString("Name", new string('x', 500));
        store.SetInt("Coin", 123456);
        store.Flush();
        store.SetString("Name", "Bo");
        store.SetInt("Coin", 7);
        store.Flush();

        string text = File.ReadAllText(PrefsPath);
        using JsonDocument doc = JsonDocument.Parse(text);
        Assert.Equal("Bo", doc.RootElement.GetProperty("Name").GetString());
        Assert.Equal(7, doc.RootElement.GetProperty("Coin").GetInt32());
        Assert.Equal(2, doc.RootElement.EnumerateObject().Count());
        Assert.DoesNotContain("xxx", text, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingFile_GivesDefaults_WithoutCreatingKeys()
    {
        var store = new PreferenceStore(_dir.Path, new DebugLog(echoToConsole: false));
        Assert.Equal(7, store.GetInt("LevelId", 7));
        // Asking with a default neither stores that default nor marks the store as needing a save.
        Assert.False(store.HasKey("LevelId"));
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// The rows range from text that does not parse to valid JSON of the wrong shape: an array at
    /// the root, and an object whose value is neither number nor text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Coin\": 5")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Coin\": true}")]
    public void DamagedFile_IsKeptAside_WithOneWarning_AndDefaultsAreUsed(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var log = new DebugLog(echoToConsole: false);
        var store = new PreferenceStore(_dir.Path, log);

        Assert.Equal(0, store.GetInt("Coin", 0));
        Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, log.Entries[0].Level);
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".damaged"));
        // Nothing was set before this flush, yet the file must hold a JSON object afterwards, so
        // finding damage is itself enough reason to write.
        store.Flush();
        using JsonDocument repaired = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        Assert.Equal(JsonValueKind.Object, repaired.RootElement.ValueKind);
    }

    /// <summary>
    /// Fractions are cut towards zero, so 1.5 gives 1 and -2.75 gives -2, while values beyond the
    /// range of int, even one too large for a double, stop at its nearest end.
    /// </summary>
    [Theory]
    [InlineData("{\"Coin\": 1.5}", 1)]
    [InlineData("{\"Coin\": -2.75}", -2)]
    [InlineData("{\"Coin\": 99999999999}", int.MaxValue)]
    [InlineData("{\"Coin\": -1e400}", int.MinValue)]
    public void NumberNoIntegerHolds_StopsAtTheRangesEnd_OrLosesItsFraction_ToldOnceWhenRead(string content, int read)
    {
        File.WriteAllText(PrefsPath, content);
        var log = new DebugLog(echoToConsole: false);
        var store = new PreferenceStore(_dir.Path, log);
        // Loading accepts the number silently, because it is sound JSON; the warning comes only
        // when it is read as an integer.
        Assert.Empty(log.Entries);

        Assert.Equal(read, store.GetInt("Coin", 0));
        // The second read must give the same value without adding a second warning.
        Assert.Equal(read, store.GetInt("Coin", 0));
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".damaged"));
    }

    [Fact]
    public void DamagedValue_KeepsTheSoundValuesBesideIt()
    {
        // One bad value costs only its own key: Coin falls back to the default while LevelId keeps
        // 4.
        File.WriteAllText(PrefsPath, "{\"Coin\": \"lots\", \"LevelId\": 4}");
        var store = new PreferenceStore(_dir.Path, new DebugLog(echoToConsole: false));
        Assert.Equal(4, store.GetInt("LevelId", 1));
        Assert.Equal(0, store.GetInt("Coin", 0));
    }

    [Fact]
    public void HugeFile_IsRefused()
    {
        // The JSON is valid and the wrapping adds 8 characters to a text of exactly the limit, so
        // only the size can be the reason for refusing it.
        File.WriteAllText(PrefsPath, "{\"a\":\"" + new string('x', (int)PreferenceStore.MaxFileBytes) + "\"}");
        var log = new DebugLog(echoToConsole: false);
        var store = new PreferenceStore(_dir.Path, log);
        Assert.False(store.HasKey("a"));
        Assert.Single(log.Entries);
    }

    [Fact]
    public void TenMegabyteFile_IsKeptAside_AndReplacedBySmallSoundFileOnFlush()
    {
        // 10 << 20 is 10,485,760 bytes; the fixed seed gives the same junk on each run.
        byte[] junk = new byte[10 << 20];
        new Random(3).NextBytes(junk);
        File.WriteAllBytes(PrefsPath, junk);
        var log = new DebugLog(echoToConsole: false);
        var store = new PreferenceStore(_dir.Path, log);

        Assert.Contains("too large", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
        // The oversized file is kept at its full length, not cut down to the limit.
        Assert.Equal(junk.Length, new FileInfo(PrefsPath + ".damaged").Length);
        store.SetInt("Coin", 3);
        store.Flush();
        Assert.True(new FileInfo(PrefsPath).Length < 100);
        Assert.Equal(3, new PreferenceStore(_dir.Path, log).GetInt("Coin", 0));
    }

    /// <summary>
    /// A UTF-8 byte order mark is skipped and the object read; the other prefixes make the whole
    /// file unreadable, which costs one warning and leaves a copy aside.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF }, true)]
    [InlineData(new byte[] { 0xFF, 0xFE }, false)]
    [InlineData(new byte[] { 0x00, 0x00, 0x00 }, false)]
    public void OddBytesBeforeTheObject_AreEitherReadOrKeptAside(byte[] prefix, bool readable)
    {
        byte[] body = System.Text.Encoding.UTF8.GetBytes("{\"Coin\": 9}");
        File.WriteAllBytes(PrefsPath, [.. prefix, .. body]);
        var log = new DebugLog(echoToConsole: false);
        var store = new PreferenceStore(_dir.Path, log);

        Assert.Equal(readable ? 9 : 0, store.GetInt("Coin", 0));
        Assert.Equal(readable ? 0 : 1, log.Entries.Count);
        Assert.Equal(!readable, File.Exists(PrefsPath + ".damaged"));
    }

    [Fact]
    public void InvalidUtf8InAText_IsKeptAsideWithOneWarning()
    {
        byte[] head = System.Text.Encoding.UTF8.GetBytes("{\"Coin\": 2, \"Name\": \"A");
        byte[] tail = System.Text.Encoding.UTF8.GetBytes("\", \"LevelId\": 4}");
        // Neither 0xFF nor 0xC0 can occur in valid UTF-8. They are spliced in as bytes because
        // encoding a string would never produce them.
        File.WriteAllBytes(PrefsPath, [.. head, 0xFF, 0xC0, .. tail]);
        var log = new DebugLog(echoToConsole: false);
        var store = new PreferenceStore(_dir.Path, log);

        Assert.Equal("Player", store.GetString("Name", "Player"));
        // Only the text holding the bad bytes is lost; the values before and after it survive.
        Assert.Equal(2, store.GetInt("Coin", 0));
        Assert.Equal(4, store.GetInt("LevelId", 1));
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);
        Assert.True(File.Exists(PrefsPath + ".damaged"));
    }

    /// <summary>
    /// Each row holds the file content, the key to read, the value expected from the first store,
    /// and the value expected after a flush and reload. LevelId is a sound neighbour that must
    /// survive in each.
    /// </summary>
    public static TheoryData<string, string, object, object> WrongTypes => new()
    {
        { """{"Coin": "lots", "LevelId": 4}""", "Coin", 0, 0 },
        { """{"Coin": "12", "LevelId": 4}""", "Coin", 12, 12 },
        { """{"Coin": "", "LevelId": 4}""", "Coin", 0, 0 },
        { """{"Name": 5, "LevelId": 4}""", "Name", "5", "5" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void WrongTypedValue_IsRepairedOrDefaulted_WithOneWarning_AndTheFileKeptAside(string content, string key, object expected, object afterReload)
    {
        File.WriteAllText(PrefsPath, content);
        var log = new DebugLog(echoToConsole: false);
        var store = new PreferenceStore(_dir.Path, log);

        // Repeated reads must agree and still leave a single warning, which has to name the key in
        // quotes.
        for (int read = 0; read < 3; read++)
            Assert.Equal(expected, Read(store, key, expected));
        Assert.Equal(4, store.GetInt("LevelId", 1));
        LogEntry warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"" + key + "\"", warning.Message, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".damaged"));

        store.Flush();
        var reloadLog = new DebugLog(echoToConsole: false);
        var reloaded = new PreferenceStore(_dir.Path, reloadLog);
        Assert.Equal(afterReload, Read(reloaded, key, expected));
        // The reloaded store has nothing to complain about, so the flush must not write the
        // wrong-typed value back as it was.
        Assert.Empty(reloadLog.Entries);
    }

    [Fact]
    public void LeftoverTempFile_FromAnInterruptedSave_IsIgnoredAndReplaced()
    {
        File.WriteAllText(PrefsPath, """{"Coin": 7}""");
        // This text is cut off before its closing brace and carries a different number, so a store
        // that looked at it would either warn or return something other than 7.
        File.WriteAllText(PrefsPath + ".tmp", """{"Coin": 8""");
        var log = new DebugLog(echoToConsole: false);
        var store = new PreferenceStore(_dir.Path, log);

        Assert.Equal(7, store.GetInt("Coin", 0));
        Assert.Empty(log.Entries);
        store.SetInt("Coin", 9);
        store.Flush();
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(9, new PreferenceStore(_dir.Path, log).GetInt("Coin", 0));
    }

    [Fact]
    public void FailingSave_IsLoggedOnce_AndRetriedUntilItWorks()
    {
        // A directory standing at the file's path makes each save fail until it is removed.
        Directory.CreateDirectory(PrefsPath);
        var log = new DebugLog(echoToConsole: false);
        var store = new PreferenceStore(_dir.Path, log);
        store.SetInt("Coin", 1);
        for (int frame = 0; frame < 60; frame++)
            store.Flush();

        // Still dirty after 60 failed attempts, so the value is not forgotten, while the error is
        // logged only for the first.
        Assert.True(store.IsDirty);
        Assert.Equal(LogLevel.Error, Assert.Single(log.Entries).Level);

        Directory.Delete(PrefsPath);
        // No new value is set here: the pending one alone must be written once the path is free.
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(1, new PreferenceStore(_dir.Path, log).GetInt("Coin", 0));
    }

    [Fact]
    public void FlushBehind_ReachesTheFile_AndAFailureIsLoggedOnceAndRetriedUntilItWorks()
    {
        var log = new DebugLog(echoToConsole: false);
        var store = new PreferenceStore(_dir.Path, log);
        store.SetInt("Coin", 1);
        store.FlushBehind();
        // Handing the values to the background write clears the dirty flag at once, before the
        // write is known to have finished.
        Assert.False(store.IsDirty);
        // The file may be read only after this wait, since the write runs behind the caller.
        store.WaitForWritesBehind();
        Assert.Equal(1, new PreferenceStore(_dir.Path, log).GetInt("Coin", 0));

        File.Delete(PrefsPath);
        Directory.CreateDirectory(PrefsPath);
        store.SetInt("Coin", 2);
        for (int frame = 0; frame < 60; frame++)
        {
            store.FlushBehind();
            // Waiting in each round lets one attempt end before the next begins, so the loop makes
            // repeated failures and not one long pending write.
            store.WaitForWritesBehind();
        }
        Assert.Equal(LogLevel.Error, Assert.Single(log.Entries).Level);

        Directory.Delete(PrefsPath);
        store.FlushBehind();
        store.WaitForWritesBehind();
        // Called once more after the write has ended, so the checks below see a store that has had
        // the chance to take in its outcome: nothing pending and no further log line.
        store.FlushBehind();
        Assert.False(store.IsDirty);
        Assert.Single(log.Entries);
        Assert.Equal(2, new PreferenceStore(_dir.Path, log).GetInt("Coin", 0));
    }

    /// <summary>
    /// The type of the sample value selects the getter, and the sample is also passed as the
    /// default.
    /// </summary>
    private static object Read(PreferenceStore store, string key, object like) =>
        like is int i ? store.GetInt(key, i) : store.GetString(key, (string)like);
}
