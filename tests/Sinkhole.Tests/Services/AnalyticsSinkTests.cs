/*
 * Checks the sink that keeps analytics records in memory and appends them to a file as one JSON
 * object per line, along with the device id stored in its own file. Tests start a host, call
 * AnalyticsSink.Current, and flush before reading the analytics file. Calling Start again on the
 * same helper plays a later run over the same data folder, which is how appending and the lasting
 * device id are tested. The last two tests build their own helper, for a sink that is turned off
 * and for one without a data folder.
 */
using System.Text.Json;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Services;
using Sinkhole.Engine.Storage;

namespace Sinkhole.Tests.Services;

public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly AnalyticsTestHost _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Sink_WritesOneJsonObjectPerLine_StampedWithTheLogicFrame()
    {
        HeadlessHost host = _test.Start();
        AnalyticsSink sink = AnalyticsSink.Current;
        sink.StartSession("APP", "desk", "1.2.3");
        host.RunFrames(3);
        sink.MissionFailed("4", "layer:2");
        host.RunFrames(2);
        // The line break and quotes inside the value must be escaped; a raw line break would split
        // the record and spoil the count of three lines.
        sink.CustomEvent("X3AD1", new Dictionary<string, string> { ["b"] = "2", ["a"] = "line\nbreak \"quoted\"" });
        sink.Flush();

        string[] lines = File.ReadAllLines(_test.AnalyticsFile);

        Assert.Equal(3, lines.Length);
        JsonElement[] parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["session", "missionFailed", "event"], parsed.Select(p => p.GetProperty("kind").GetString()));
        // The frames add up over the calls to RunFrames: 0, then 0 + 3 = 3, then 3 + 2 = 5.
        Assert.Equal([0L, 3L, 5L], parsed.Select(p => p.GetProperty("frame").GetInt64()));
        Assert.Equal("layer:2", parsed[1].GetProperty("cause").GetString());
        Assert.Equal("line\nbreak \"quoted\"", parsed[2].GetProperty("params").GetProperty("a").GetString());
        Assert.Equal([0L, 3L, 5L], sink.Records.Select(r => r.Frame));
    }

    [Fact]
    public void Sink_AfterACrashCutTheLastLine_KeepsEachNewRecordOnItsOwnLine()
    {
        Directory.CreateDirectory(_test.Data!);
        // The second line is cut short and has no line break after it, so a plain append would
        // join the next record to the fragment.
        File.WriteAllText(_test.AnalyticsFile, "{\"kind\":\"missionBegin\",\"frame\":0,\"missionId\":\"1\"}\n{\"kind\":\"mission");
        _test.Start();

        AnalyticsSink.Current.MissionCompleted("2");
        AnalyticsSink.Current.MissionBegin("3");
        AnalyticsSink.Current.Flush();

        string[] lines = File.ReadAllLines(_test.AnalyticsFile);
        // Two old lines and two new ones. The fragment is kept as it was and is compared as text,
        // since it cannot be parsed as JSON.
        Assert.Equal(4, lines.Length);
        Assert.Equal("{\"kind\":\"mission", lines[1]);
        Assert.Equal("2", JsonDocument.Parse(lines[2]).RootElement.GetProperty("missionId").GetString());
        Assert.Equal("3", JsonDocument.Parse(lines[3]).RootElement.GetProperty("missionId").GetString());
        Assert.Equal("1", JsonDocument.Parse(lines[0]).RootElement.GetProperty("missionId").GetString());
    }

    [Fact]
    public void Sink_AppendsToTheFileOfEarlierRuns()
    {
        _test.Start();
        AnalyticsSink.Current.MissionBegin("1");
        _test.Start();
        AnalyticsSink.Current.MissionBegin("2");
        AnalyticsSink.Current.Flush();

        Assert.Equal(2, File.ReadAllLines(_test.AnalyticsFile).Length);
        // The file holds the records of both runs, but the list in memory begins empty with each
        // run.
        Assert.Single(AnalyticsSink.Current.Records);
    }

    [Fact]
    public void DeviceId_IsKeptAcrossRuns_AndDrawsTheSameNumbersEitherWay()
    {
        _test.Start(seed: 3);
        string first = AnalyticsSink.Current.DeviceId;

        _test.Start(seed: 99);
        string second = AnalyticsSink.Current.DeviceId;
        // The first run makes the id and the second reads it from the file, yet both must use up
        // four random numbers. A fresh generator with seed 99 is moved on by four, and its next
        // number must equal the host's. Without this, the random sequence of a run would depend on
        // whether the id file already existed.
        var fresh = new global::Sinkhole.Engine.Core.GameRandom(99);
        for (int i = 0; i < 4; i++)
            fresh.NextUInt();

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(Path.Combine(_test.Data!, AnalyticsSink.DeviceIdFileName)).Trim());
        Assert.Equal(fresh.NextUInt(), _test.Host.Context.Random.NextUInt());
    }

    [Fact]
    public void DeviceId_DependsOnlyOnTheSeedForAFreshFolder()
    {
        _test.Start(seed: 11);
        string fromHost = AnalyticsSink.Current.DeviceId;
        // A sink built by hand from a generator with the same seed gives the same id as the host's
        // sink.
        var sink = new AnalyticsSink(null, true, new global::Sinkhole.Engine.Core.GameRandom(11), new FrameClock(), _test.Log);

        Assert.Equal(fromHost, sink.DeviceId);
        // Asking twice returns the same string object, so the id is not made anew on each read.
        Assert.Same(sink.DeviceId, sink.DeviceId);
    }

    /// <summary>
    /// The last case has the right length and digits but is in upper case, and a stored id is
    /// accepted in lower case alone.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an id")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    public void DeviceId_DamagedFile_IsReplacedWithAWarning(string stored)
    {
        Directory.CreateDirectory(_test.Data!);
        string path = Path.Combine(_test.Data!, AnalyticsSink.DeviceIdFileName);
        File.WriteAllText(path, stored);
        _test.Start();

        string id = AnalyticsSink.Current.DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // The new id is written back over the damaged one, so a later run finds a valid file.
        Assert.Equal(id, File.ReadAllText(path).Trim());
        Assert.Contains("Device id file damaged", Assert.Single(_test.Problems()).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Sink_TurnedOff_RecordsAndWritesNothing()
    {
        // The setting must be in place before the host starts, so this test uses its own helper
        // and disposes it in the finally block.
        var test = new AnalyticsTestHost(settingsJson: """{"analyticsEnabled":false}""");
        try
        {
            test.Start();
            AnalyticsSink sink = AnalyticsSink.Current;
            sink.StartSession("APP", "desk", "1.2.3");
            // Reading the device id must not create its file while the sink is off, which the
            // folder listing below confirms: it holds the lock file and nothing else.
            sink.SetAccount(sink.DeviceId);
            sink.MissionBegin("1");

            Assert.False(sink.IsEnabled);
            Assert.Empty(sink.Records);
            Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(test.Data!).Select(Path.GetFileName));
        }
        finally
        {
            test.Dispose();
        }
    }

    [Fact]
    public void Sink_WithoutADataFolder_KeepsRecordsInMemory()
    {
        var test = new AnalyticsTestHost(withDataFolder: false);
        try
        {
            test.Start();
            AnalyticsSink sink = AnalyticsSink.Current;
            sink.MissionBegin("1");

            Assert.Null(sink.FilePath);
            // Without a folder to store it in, the id is still made and has the usual form.
            Assert.Matches("^[0-9a-f]{32}$", sink.DeviceId);
            Assert.Single(sink.Records);
            // The helper's root holds just the shipped folder, so the sink has not written its
            // files there instead.
            Assert.Equal(["shipped"], Directory.GetFileSystemEntries(test.Root).Select(Path.GetFileName));
        }
        finally
        {
            test.Dispose();
        }
    }
}
