/*
 * Checks the background file appender, alone and beneath the debug log and the analytics sink.
 * Callers queue lines and a writer puts them on disk later, so the tests call Flush or Dispose
 * before they read a file. They cover rotation at the size cap, the draining of the queue at exit,
 * and disks that refuse, hang, fill up or hold a FIFO. Where a fault could block for ever, the
 * work runs on a task raced against a delay, so that it fails instead of hanging the test run.
 */
using System.Globalization;
using Sinkhole.Engine.Core;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Services;
using Sinkhole.Engine.Storage;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Reliability;

/// <summary>The log and the analytics file: written behind the frame, nothing lost at exit, never larger than their cap.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _dir = new("logs");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Appender_RotatesAtItsCap_KeepingOneOlderFile_WithNoLineCutOrLost()
    {
        string path = Path.Combine(_dir.Path, "small.log");
        // Rotation has to replace this file, not add to it: its text would break the number
        // parsing below.
        File.WriteAllText(path + BackgroundFileAppender.OlderSuffix, "from long ago\n");
        using (var appender = new BackgroundFileAppender(path, maxFileBytes: 4096))
        {
            // Nine characters and a line end each: 1000 lines exceed two files of 4096 bytes, so
            // the file rotates more than once and the earliest lines are dropped.
            for (int i = 0; i < 1000; i++)
                appender.AppendLine("line " + i.ToString("D4", CultureInfo.InvariantCulture));
        }

        string[] older = File.ReadAllLines(path + BackgroundFileAppender.OlderSuffix);
        string[] newer = File.ReadAllLines(path);
        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        Assert.InRange(new FileInfo(path + BackgroundFileAppender.OlderSuffix).Length, 1, 4096);
        Assert.Equal("line 0999", newer[^1]);
        string[] both = [.. older, .. newer];
        // The oldest line left sets the start: if it is 0250, exactly 0250 to 0999 must follow, in
        // order, across both files.
        int first = int.Parse(both[0][5..], CultureInfo.InvariantCulture);
        Assert.Equal(Enumerable.Range(first, 1000 - first).Select(i => "line " + i.ToString("D4", CultureInfo.InvariantCulture)), both);
        Assert.Equal(2, Directory.GetFiles(_dir.Path).Length);
    }

    [Fact]
    public void Log_WrittenFasterThanTheQueueHolds_LosesNothingAtExit()
    {
        // The limit of 100 is for the entries kept in memory; the file must still get all 30,000
        // lines.
        var log = new DebugLog(echoToConsole: false, keepEntries: 100);
        log.OpenFile(_dir.Path, "game.log");
        for (int i = 0; i < 30_000; i++)
            log.Info("frame line " + i.ToString(CultureInfo.InvariantCulture));
        log.Dispose();

        string[] lines = File.ReadAllLines(Path.Combine(_dir.Path, "game.log"));
        Assert.Equal(30_000, lines.Length);
        Assert.Equal("[info] frame line 29999", lines[^1]);
        Assert.True(log.Entries.Count <= 100);
    }

    public static TheoryData<string> Files => new() { "log", "analytics" };

    [Theory]
    [MemberData(nameof(Files))]
    public void LogAndAnalytics_StayUnderAMegabyte_WithOneOlderFile(string which)
    {
        string path;
        using (var host = new HeadlessHost(new HostOptions { DataDirectory = _dir.Path, LogFileName = "game.log", EchoLogToConsole = false, LogLinesKept = 1000 }))
        {
            var sink = new AnalyticsSink(_dir.Path, true, new GameRandom(1), new FrameClock(), host.Context.Log);
            string filler = new('x', 100);
            // Over 100 characters a line, so 14,000 lines come to more than 1.4 million bytes and
            // force a rotation.
            for (int i = 0; i < 14_000; i++)
            {
                if (which == "log")
                    host.Context.Log.Info(filler + i.ToString(CultureInfo.InvariantCulture));
                else
                    sink.MissionBegin(filler + i.ToString(CultureInfo.InvariantCulture));
            }
            // The sink is closed here, the log when the host's block ends, so file sizes are read
            // after both.
            sink.Dispose();
            path = which == "log" ? host.Context.Log.FilePath! : sink.FilePath!;
            Assert.InRange(sink.Records.Count, 0, AnalyticsSink.RecordsKept);
        }

        Assert.InRange(new FileInfo(path).Length, 1, BackgroundFileAppender.DefaultMaxFileBytes);
        // An older file at least half full shows that it was rotated near the cap and not long
        // before.
        Assert.InRange(new FileInfo(path + ".1").Length, BackgroundFileAppender.DefaultMaxFileBytes / 2, BackgroundFileAppender.DefaultMaxFileBytes);
        // An analytics line ends in JSON quotes and braces after the number; trimming them lets
        // one check serve both files.
        Assert.EndsWith("13999", File.ReadLines(path).Last().TrimEnd('"', '}'), StringComparison.Ordinal);
    }

    [Fact]
    public void Appender_ThatTheDiskRefuses_SaysSoOnce_AndWritesAgainWhenItCan()
    {
        // The folder does not exist yet, so opening the file in it fails until the test creates
        // it.
        string folder = Path.Combine(_dir.Path, "not yet");
        using var appender = new BackgroundFileAppender(Path.Combine(folder, "late.log"));
        appender.AppendLine("lost");
        // Flushing after each line makes two separate failed attempts, which must still yield one
        // problem.
        appender.Flush();
        appender.AppendLine("lost too");
        appender.Flush();

        Assert.NotNull(appender.TakeProblem());
        // Taking the problem also clears it, so a second call shows whether it was raised once.
        Assert.Null(appender.TakeProblem());

        Directory.CreateDirectory(folder);
        appender.AppendLine("kept");
        appender.Flush();
        Assert.Null(appender.TakeProblem());
        // Lines from the failed attempts are dropped and not written later, so the file holds the
        // new line alone.
        Assert.Equal(["kept"], File.ReadAllLines(Path.Combine(folder, "late.log")));
    }

    /// <summary>A disk that stops answering: the lines wait behind the frame, never in it, and the exit gives them up after a while, saying so.</summary>
    [Fact]
    public async Task Appender_OverADiskThatHangs_NeverHoldsTheCaller_AndGivesUpAtExit()
    {
        using var disk = new HangingStream();
        var appender = new BackgroundFileAppender(Path.Combine(_dir.Path, "hung.log"), maxFileBytes: long.MaxValue, files: new FaultyFiles { AppendedFile = disk });
        string line = new('x', 200);

        Task frames = Task.Run(() =>
        {
            // 20 million characters while the disk takes none: an appender that made its caller
            // wait for room would stop in this loop.
            for (int i = 0; i < 100_000; i++)
                appender.AppendLine(line);
            appender.Dispose();
        });

        // Dispose may use up its own exit wait, so the limit is that wait and 20 seconds more.
        bool returned = frames == await Task.WhenAny(frames, Task.Delay(BackgroundFileAppender.ExitWait + TimeSpan.FromSeconds(20)));
        // Read before the release, so the message must come from giving up at exit and not from
        // what the writer does afterwards.
        string? problem = appender.TakeProblem();
        // Released before any assert, so that the writer can finish even when the test fails, and
        // before the stream and its event are disposed.
        disk.Release();
        Assert.True(appender.Flush(TimeSpan.FromSeconds(20)), "the writer never came back from the disk");

        Assert.True(returned, "the appending waited for the disk");
        Assert.Contains("given up", problem, StringComparison.Ordinal);
    }

    public static TheoryData<string> Appended => new() { GameRunner.LogFileName, AnalyticsSink.FileName, AnalyticsSink.DeviceIdFileName };

    /// <summary>A FIFO where a file belongs: opened, it would wait for a reader for ever.</summary>
    [LinuxTheory]
    [MemberData(nameof(Appended))]
    public async Task FifoInPlaceOfTheLogOrTheAnalytics_IsNeverOpened_SaysSoOnce_AndHoldsNothing(string name)
    {
        string fifo = Path.Combine(_dir.Path, name);
        using (var make = System.Diagnostics.Process.Start("mkfifo", fifo))
            await make.WaitForExitAsync();
        var log = new DebugLog(echoToConsole: false);
        Task run = Task.Run(() =>
        {
            // In the two analytics cases the log stays in memory, so the FIFO is met by the sink
            // alone.
            if (name == GameRunner.LogFileName)
                log.OpenFile(_dir.Path, name);
            var sink = new AnalyticsSink(_dir.Path, true, new GameRandom(1), new FrameClock(), log);
            // Read for its effect; the value is not needed.
            _ = sink.DeviceId;
            // more than a queue of 64 KB holds, where the writer once waited for the FIFO
            for (int i = 0; i < 5000; i++)
            {
                log.Info("a line of the match " + i.ToString(CultureInfo.InvariantCulture));
                sink.MissionBegin(i.ToString(CultureInfo.InvariantCulture));
            }
            sink.Dispose();
            log.Dispose();
        });

        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30))));
        // WhenAny does not rethrow, so a second await is needed to bring out an exception from the
        // task.
        await run;
        Assert.True(File.Exists(fifo) && !File.Exists(fifo + BackgroundFileAppender.OlderSuffix), "the FIFO was moved");
        // The analytics cases must leave one error naming the file, however many lines were
        // refused. The log case is checked for not hanging and for leaving the FIFO in place.
        if (name != GameRunner.LogFileName)
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(name, StringComparison.Ordinal));
    }

    /// <summary>
    /// A 64 KB tmpfs filled by the lines themselves: every line that reached the file is whole and in order (a batch
    /// the disk refused is lost whole; a later, smaller one may still fit).
    /// </summary>
    [RootFact]
    public void Appender_OnAFullDisk_WritesEachLineWholeOrNotAtAll()
    {
        using var disk = new SmallDisk(64);
        string path = Path.Combine(disk.Folder, "analytics.jsonl");
        string filler = new('x', 97);
        using (var appender = new BackgroundFileAppender(path))
        {
            // About 102 bytes a line makes some 200,000 bytes, three times what the disk holds.
            for (int i = 0; i < 2000; i++)
            {
                appender.AppendLine(i.ToString("D4", CultureInfo.InvariantCulture) + filler);
                // Batches of about 5 KB let the first ones reach the disk whole before it is full.
                if (i % 50 == 49)
                    appender.Flush();
            }
            appender.Flush();
            Assert.NotNull(appender.TakeProblem());
        }

        byte[] written = File.ReadAllBytes(path);
        Assert.NotEmpty(written);
        // A batch cut short by the full disk would leave the file ending inside a line.
        Assert.Equal((byte)'\n', written[^1]);
        string[] lines = File.ReadAllLines(path);
        Assert.All(lines, l => Assert.Matches("^[0-9]{4}x{97}$", l));
        int[] numbers = [.. lines.Select(l => int.Parse(l[..4], CultureInfo.InvariantCulture))];
        // Sorting and removing repeats must change nothing: numbers may be missing, but none may
        // be repeated or out of order.
        Assert.Equal(numbers.Order().Distinct(), numbers);
    }
}
