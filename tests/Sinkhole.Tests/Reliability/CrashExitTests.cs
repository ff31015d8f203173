/*
 * Runs the built game in a child process whose standard output is /dev/full, so that writing its
 * closing summary after one autoplayed match throws an IOException. Once the process has ended,
 * the test checks its exit code and standard error, then the log for the trace, then the
 * preferences file for the saved level. The temporary data folder belongs to the test instance and
 * goes with Dispose.
 */
using System.Diagnostics;
using Sinkhole.Engine.Storage;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Reliability;

/// <summary>An error the game does not expect ends the run with its own exit code, one line that names the log, the trace in the log.</summary>
[Trait(TestCategory.Name, TestCategory.Long)]
public sealed class CrashExitTests : IDisposable
{
    private readonly TempFolder _data = new("crash");

    public void Dispose() => _data.Dispose();

    /// <summary>A standard output that takes nothing (/dev/full): the log does without the console, the summary's line cannot.</summary>
    [LinuxFact]
    public void UnexpectedError_Exits70_WithOneLineNamingTheLog_TheTraceInTheLog_AndTheProgressSaved()
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Sinkhole.dll");
        var start = new ProcessStartInfo("bash") { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // bash takes the first argument after the script as $0, here the dll, and the rest as $@.
        // exec replaces the shell, so the exit code and the kill concern dotnet itself.
        start.ArgumentList.Add("exec dotnet \"$0\" \"$@\" > /dev/full");
        foreach (string argument in new[] { game, "--data-dir", _data.Path, "--headless", "--autoplay", "--matches", "1", "--seed", "3" })
            start.ArgumentList.Add(argument);
        using Process process = Process.Start(start)!;
        // Reading starts before the wait, or a child that filled the pipe would block and never
        // exit.
        Task<string> said = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end: " + said.Result);
        }
        string[] errors = said.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        string log = Path.Combine(_data.Path, GameRunner.LogFileName);
        Assert.True(process.ExitCode == CrashReport.ExitCode, "exit " + process.ExitCode + ": " + string.Join("\n", errors));
        Assert.Equal(
            "sinkhole: stopped by an unexpected error (IOException: No space left on device); the full report is in " + log,
            Assert.Single(errors, e => e.StartsWith("sinkhole:", StringComparison.Ordinal)));
        Assert.DoesNotContain(errors, e => e.StartsWith("   at ", StringComparison.Ordinal));
        string crash = Assert.Single(File.ReadAllLines(log), l => l.StartsWith("[error] crash: ", StringComparison.Ordinal));
        // The log holds a backslash and an n here, not a line break, which keeps the whole trace
        // on one line.
        Assert.Contains("System.IO.IOException: No space left on device\\n   at ", crash, StringComparison.Ordinal);
        Assert.Contains("GameRunner.Finish", crash, StringComparison.Ordinal);
        Assert.Contains("\"LevelId\":2", File.ReadAllText(Path.Combine(_data.Path, PreferenceStore.FileName)), StringComparison.Ordinal);
    }
}
