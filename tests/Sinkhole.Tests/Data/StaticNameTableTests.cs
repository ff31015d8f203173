/*
 * Checks the table of robot names that StaticNameMgr loads from a JSON file in the shipped folder.
 * A test writes the file, starts a host on that folder and then touches StaticNameMgr.Instance,
 * which reads the file on first use and keeps the table for that host. The order matters, as a
 * file written after that first use is not seen. Whatever is wrong with the file, the table must
 * still give names, and the log must say once what happened.
 */
using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Data;

public sealed class StaticNameTableTests : IDisposable
{
    private readonly TempFolder _root = new("names");
    private readonly string _shipped;
    /// <summary>
    /// Stays null until StartHost, because each test prepares its file first and one test needs no
    /// host at all.
    /// </summary>
    private HeadlessHost? _host;

    /// <summary>
    /// File.WriteAllText does not create folders, so StaticData has to exist before a test writes
    /// the name file.
    /// </summary>
    public StaticNameTableTests()
    {
        _shipped = Path.Combine(_root.Path, "shipped");
        Directory.CreateDirectory(Path.Combine(_shipped, "StaticData"));
    }

    private string NameFile => Path.Combine(_shipped, "StaticData", StaticNameMgr.FileName);

    /// <summary>
    /// The host goes first because its data directory lies inside the folder that is deleted next.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        _root.Dispose();
    }

    [Fact]
    public void Table_TwoRecords_CountsAndLooksUpById()
    {
        // Version and note are not part of the name records; they must be passed over without a
        // complaint.
        File.WriteAllText(NameFile, """{"Version":3,"Items":[{"id":1000,"name":"Ada","note":"x"},{"id":1001,"name":"Bo"}]}""");
        StartHost();

        StaticNameMgr table = StaticNameMgr.Instance;
        // Counted after the load, so the lookups below, including the miss on 1002, are shown to
        // log nothing.
        int linesBefore = Log.Entries.Count;

        Assert.Equal(2, table.GetTotal());
        Assert.Equal("Ada", table.GetById(1000)?.name);
        Assert.Equal("Bo", table.GetById(1001)?.name);
        Assert.Null(table.GetById(1002));
        Assert.Equal(linesBefore, Log.Entries.Count);
        Assert.True(Log.Contains("Static Names:2"));
        Assert.Empty(Problems());
    }

    [Theory]
    [InlineData(PlatformKind.Other)]
    [InlineData(PlatformKind.IPhone)]
    public void Path_OffAndroid_IsTheShippedFolderAndIsLogged(PlatformKind platform)
    {
        File.WriteAllText(NameFile, """{"Items":[{"id":1000,"name":"Ada"}]}""");
        StartHost(platform);

        Assert.Equal("Ada", StaticNameMgr.Instance.GetById(1000)?.name);

        // Built with forward slashes on every system, since it is a file address and not a plain
        // path.
        string expected = "file://" + _shipped + "/StaticData/";
        Assert.Equal(expected, StaticDataHelper.StaticDataFilePath);
        Assert.Equal(1, Log.Count("File Path:" + expected));
    }

    [Fact]
    public void Path_OnAndroid_PointsIntoThePackage_AndTheTableStillHasNames()
    {
        File.WriteAllText(NameFile, """{"Items":[{"id":1000,"name":"Ada"}]}""");
        StartHost(PlatformKind.Android);

        StaticNameMgr table = StaticNameMgr.Instance;

        string path = StaticDataHelper.StaticDataFilePath!;
        Assert.StartsWith("jar:file://", path, StringComparison.Ordinal);
        Assert.EndsWith("!/assets/StaticData/", path, StringComparison.Ordinal);
        // The path points into an Android package that is not there, so the read fails with one
        // error although a good file lies in the shipped folder.
        LogEntry error = Assert.Single(Problems());
        Assert.StartsWith("Error Json File.", error.Message, StringComparison.Ordinal);
        Assert.EndsWith(" File Path:" + path + StaticNameMgr.FileName, error.Message, StringComparison.Ordinal);
        // The name comes from the fallback, as nothing could be read.
        Assert.False(string.IsNullOrEmpty(table.GetById(StaticNameMgr.FirstId)?.name));
    }

    [Fact]
    public void Path_SetExplicitly_IsKeptByTheFirstRead()
    {
        File.WriteAllText(NameFile, """{"Items":[{"id":1000,"name":"Ada"}]}""");
        StartHost();

        StaticDataHelper.SetPath();
        _ = StaticNameMgr.Instance;

        // One line in total: the first read finds the path already set and does not set or log it
        // again.
        Assert.Equal(1, Log.Entries.Count(e => e.Message.StartsWith("File Path:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Instance_SecondUse_ReturnsTheSameTableWithoutReadingAgain()
    {
        File.WriteAllText(NameFile, """{"Items":[{"id":1000,"name":"Ada"},{"id":1001,"name":"Bo"}]}""");
        StartHost();

        StaticNameMgr first = StaticNameMgr.Instance;
        // With the file gone, a second read would log an error or change the total.
        File.Delete(NameFile);
        StaticNameMgr second = StaticNameMgr.Instance;

        Assert.Same(first, second);
        Assert.Equal(2, second.GetTotal());
        Assert.Equal(1, Log.Entries.Count(e => e.Message.StartsWith("Static Names:", StringComparison.Ordinal)));
        Assert.Equal(1, Log.Entries.Count(e => e.Message.StartsWith("File Path:", StringComparison.Ordinal)));
        Assert.Empty(Problems());
    }

    [Fact]
    public void Instance_IsPerHost()
    {
        File.WriteAllText(NameFile, """{"Items":[{"id":1000,"name":"Ada"}]}""");
        StartHost();
        StaticNameMgr first = StaticNameMgr.Instance;

        File.WriteAllText(NameFile, """{"Items":[{"id":1000,"name":"Cy"},{"id":1001,"name":"Di"}]}""");
        // Starting this host makes it the current one, so Instance now answers for it, while _host
        // and Log still mean the first.
        using var other = new HeadlessHost(new HostOptions { ShippedFolder = _shipped, EchoLogToConsole = false });

        Assert.NotSame(first, StaticNameMgr.Instance);
        Assert.Equal("Cy", StaticNameMgr.Instance.GetById(1000)?.name);
    }

    /// <summary>
    /// Each row gives a label for failure messages, the file's content and a part of the expected
    /// error. Null content means that no file is written, which is a different case from an empty
    /// one. In the last row the two skipped records are the one without a name and the null.
    /// </summary>
    public static TheoryData<string, string?, string> BadFiles => new()
    {
        { "missing", null, "Error Json File." },
        { "empty", "", "No Json Data:" },
        { "cut short", """{"Items":[{"id":1000,"name":""", "Bad Json Data:" },
        { "not an object", "[1,2]", "Bad Json Data:" },
        { "wrong member type", """{"Items":[{"id":"first","name":"Ada"}]}""", "Bad Json Data:" },
        { "no records member", """{"Names":[]}""", "No Json Items:" },
        { "no records", """{"Items":[]}""", "no record 1000" },
        { "no 1000", """{"Items":[{"id":1001,"name":"Bo"},{"id":1002,"name":"Cy"}]}""", "no record 1000" },
        { "duplicate ids", """{"Items":[{"id":1000,"name":"Ada"},{"id":1001,"name":"Bo"},{"id":1001,"name":"Cy"},{"id":1002,"name":"Di"}]}""", "duplicate ids 1001" },
        { "unnamed record", """{"Items":[{"id":1000,"name":"Ada"},{"id":1001},null]}""", "records without a name skipped: 2" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Table_BadFile_StillNamesEveryRobot_WithOneErrorLine(string what, string? content, string errorSays)
    {
        if (content is not null)
            File.WriteAllText(NameFile, content);
        StartHost();

        StaticNameMgr table = StaticNameMgr.Instance;

        // Assert.Single also fails on an extra warning, so a bad file may not be reported twice.
        LogEntry error = Assert.Single(Problems());
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.True(error.Message.Contains(errorSays, StringComparison.Ordinal), what + ": " + error.Message);
        Assert.True(table.GetTotal() > 0, what);
        // Walks the ids as a caller would, from FirstId up by the total, so the table may have no
        // gaps. The row with duplicates gives 1000 to 1002.
        for (int id = StaticNameMgr.FirstId; id < StaticNameMgr.FirstId + table.GetTotal(); id++)
            Assert.False(string.IsNullOrEmpty(table.GetById(id)?.name), what + ": no name for " + id);
    }

    [Fact]
    public void Table_DuplicateIds_KeepsTheFirstAndNamesEachDuplicateOnce()
    {
        File.WriteAllText(NameFile, """
            {"Items":[{"id":1000,"name":"Ada"},{"id":1001,"name":"Bo"},{"id":1001,"name":"Cy"},
            {"id":1002,"name":"Di"},{"id":1001,"name":"Ed"},{"id":1000,"name":"Fay"}]}
            """);
        StartHost();

        StaticNameMgr table = StaticNameMgr.Instance;

        Assert.Equal(3, table.GetTotal());
        Assert.Equal("Ada", table.GetById(1000)?.name);
        Assert.Equal("Bo", table.GetById(1001)?.name);
        Assert.Equal("Di", table.GetById(1002)?.name);
        // Ids are listed in the order their first repeat turns up, so 1001 comes before 1000, and
        // 1001 is named once though it repeats twice.
        Assert.Equal("Name table NameConfig.json: duplicate ids 1001, 1000 (first record kept)", Assert.Single(Problems()).Message);
        // This line counts the six records read, while GetTotal counts the three kept.
        Assert.True(Log.Contains("Static Names:6"));
    }

    [Fact]
    public void Table_WithoutRecord1000_UsesTheBuiltInNamesOnly()
    {
        File.WriteAllText(NameFile, """{"Items":[{"id":1001,"name":"Bo"},{"id":1002,"name":"Cy"}]}""");
        StartHost();

        StaticNameMgr table = StaticNameMgr.Instance;

        Assert.True(table.GetTotal() >= 10);
        // Records 1001 and 1002 are sound, yet without 1000 the file is dropped as a whole and not
        // mixed with the built-in names.
        Assert.NotEqual("Bo", table.GetById(1001)?.name);
        Assert.NotEqual("Cy", table.GetById(1002)?.name);
    }

    [Fact]
    public void ShippedFile_HasAHundredFriendlyNamesFrom1000WithoutGaps()
    {
        // Uses the real asset folder beside the test binaries instead of the temporary one.
        StartHost(shippedFolder: Path.Combine(AppContext.BaseDirectory, "assets"));

        StaticNameMgr table = StaticNameMgr.Instance;

        Assert.Empty(Problems());
        int total = table.GetTotal();
        Assert.True(total >= 100, "names: " + total);
        // Ignores case, so two names that differ only in capitals count as a repeat.
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int id = StaticNameMgr.FirstId; id < StaticNameMgr.FirstId + total; id++)
        {
            // A gap in the ids becomes an empty name, which the length check below rejects.
            string name = table.GetById(id)?.name ?? string.Empty;
            Assert.InRange(name.Length, 2, 10);
            Assert.True(name.All(char.IsAsciiLetter), "not plain Latin letters: " + name);
            Assert.True(seen.Add(name), "repeated name: " + name);
        }
    }

    [Fact]
    public void FromJson_MapsRecordsInFileOrder()
    {
        // Needs no host, as it works on the text alone. The ids run backwards to show that nothing
        // sorts them.
        StaticName[]? records = StaticDataHelper.FromJson<StaticName>("""{"Items":[{"id":1002,"name":"Cy"},{"id":1000,"name":"Ada"}]}""");

        Assert.NotNull(records);
        Assert.Equal([1002, 1000], records.Select(r => r.id));
        Assert.Equal(["Cy", "Ada"], records.Select(r => r.name));
    }

    /// <summary>
    /// Usable only after StartHost, since _host is null before it.
    /// </summary>
    private DebugLog Log => _host!.Context.Log;

    private void StartHost(PlatformKind platform = PlatformKind.Other, string? shippedFolder = null) =>
        _host = new HeadlessHost(new HostOptions
        {
            ShippedFolder = shippedFolder ?? _shipped,
            DataDirectory = Path.Combine(_root.Path, "data"),
            EchoLogToConsole = false,
            Platform = platform,
        });

    /// <summary>
    /// Takes in warnings as well as errors, so an empty list means a load without any complaint.
    /// </summary>
    private List<LogEntry> Problems() => Log.Entries.Where(e => e.Level != LogLevel.Info).ToList();
}
