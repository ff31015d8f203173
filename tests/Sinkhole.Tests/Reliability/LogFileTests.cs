/*
 * Tests the background file writer by itself, through the debug log and through the analytics
 * sink. Lines are queued and reach the disk later, so each test disposes or flushes the writer
 * before it reads a file. The tests cover rotation at the size cap, a burst of lines, and a folder
 * that does not exist yet.
 */
using System.Globalization;
using Sinkhole.Engine.Core;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Services;
using Sinkhole.Engine.Storage;

namespace Sinkhole.Tests.Reliability;

/// <summary>The log and the analytics file: written behind the frame, nothing lost at exit, never larger than their cap.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sinkhole-logs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Appender_RotatesAtItsCap_KeepingOneOlderFile_WithNoLineCutOrLost()
    {
        string path = Path.Combine(_dir, "small.log");
        // Rotation has to replace this leftover: if it stayed in the older file, parsing a number
        // out of its first line below would throw.
        File.WriteAllText(path + BackgroundFileAppender.OlderSuffix, "from long ago\n");
        using (var appender = new BackgroundFileAppender(path, maxFileBytes: 4096))
        {
            // Each line is 9 characters and a newline, so 1000 of them take about 10,000 bytes,
            // more than two files of 4096 can hold; the earliest lines have to go.
            for (int i = 0; i < 1000; i++)
                appender.AppendLine("line " + i.ToString("D4", CultureInfo.InvariantCulture));
        }

        string[] older = File.ReadAllLines(path + BackgroundFileAppender.OlderSuffix);
        string[] newer = File.ReadAllLines(path);
        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        Assert.InRange(new FileInfo(path + BackgroundFileAppender.OlderSuffix).Length, 1, 4096);
        Assert.Equal("line 0999", newer[^1]);
        string[] both = [.. older, .. newer];
        int first = int.Parse(both[0][5..], CultureInfo.InvariantCulture);
        // The two files joined must run on without a gap: if the older one starts at 0409,
        // together they hold 0409 to 0999, which is 591 lines in order.
        Assert.Equal(Enumerable.Range(first, 1000 - first).Select(i => "line " + i.ToString("D4", CultureInfo.InvariantCulture)), both);
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void Log_WrittenFasterThanTheQueueHolds_LosesNothingAtExit()
    {
        var log = new DebugLog(echoToConsole: false, keepEntries: 100);
        log.OpenFile(_dir, "game.log");
        for (int i = 0; i < 30_000; i++)
            log.Info("frame line " + i.ToString(CultureInfo.InvariantCulture));
        // Dispose has to write out what is still queued, so the file may be read only after it.
        log.Dispose();

        string[] lines = File.ReadAllLines(Path.Combine(_dir, "game.log"));
        Assert.Equal(30_000, lines.Length);
        Assert.Equal("[info] frame line 29999", lines[^1]);
        // keepEntries limits the entries held in memory, not the lines in the file.
        Assert.True(log.Entries.Count <= 100);
    }

    public static TheoryData<string> Files => new() { "log", "analytics" };

    [Theory]
    [MemberData(nameof(Files))]
    public void LogAndAnalytics_StayUnderAMegabyte_WithOneOlderFile(string which)
    {
        string path;
        using (var host = new HeadlessHost(new HostOptions { DataDirectory = _dir, LogFileName = "game.log", EchoLogToConsole = false, LogLinesKept = 1000 }))
        {
            var sink = new AnalyticsSink(_dir, true, new GameRandom(1), new FrameClock(), host.Context.Log);
            string filler = new('x', 100);
            // 14,000 entries of more than 100 characters come to over 1.4 million, enough to pass
            // the cap and force a rotation.
            for (int i = 0; i < 14_000; i++)
            {
                if (which == "log")
                    host.Context.Log.Info(filler + i.ToString(CultureInfo.InvariantCulture));
                else
                    sink.MissionBegin(filler + i.ToString(CultureInfo.InvariantCulture));
            }
            sink.Dispose();
            // The path is taken while the host lives, but the file is read after the using block,
            // when the host has been disposed.
            path = which == "log" ? host.Context.Log.FilePath! : sink.FilePath!;
            Assert.InRange(sink.Records.Count, 0, AnalyticsSink.RecordsKept);
        }

        Assert.InRange(new FileInfo(path).Length, 1, BackgroundFileAppender.DefaultMaxFileBytes);
        Assert.InRange(new FileInfo(path + ".1").Length, BackgroundFileAppender.DefaultMaxFileBytes / 2, BackgroundFileAppender.DefaultMaxFileBytes);
        // An analytics line closes with quotes and braces after the number; trimming them lets one
        // check serve both kinds of file.
        Assert.EndsWith("13999", File.ReadLines(path).Last().TrimEnd('"', '}'), StringComparison.Ordinal);
    }

    [Fact]
    public void Appender_ThatTheDiskRefuses_SaysSoOnce_AndWritesAgainWhenItCan()
    {
        string folder = Path.Combine(_dir, "not yet");
        using var appender = new BackgroundFileAppender(Path.Combine(folder, "late.log"));
        appender.AppendLine("lost");
        // Flushing after each line makes two separate failed writes, so that reporting only once
        // is really put to the test.
        appender.Flush();
        appender.AppendLine("lost too");
        appender.Flush();

        Assert.NotNull(appender.TakeProblem());
        // Taking the problem clears it, and the second failure has not queued another.
        Assert.Null(appender.TakeProblem());

        Directory.CreateDirectory(folder);
        appender.AppendLine("kept");
        appender.Flush();
        Assert.Null(appender.TakeProblem());
        // Refused lines are dropped, not kept for a retry: only the line written after the folder
        // appeared is there.
        Assert.Equal(["kept"], File.ReadAllLines(Path.Combine(folder, "late.log")));
    }
}
