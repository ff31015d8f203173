using System.Globalization;
using Sinkhole.Data;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Storage;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;

namespace Sinkhole;

/// <summary>Boots a host for the command line's options, runs it until a stop condition, prints the summary.</summary>
public static class GameRunner
{
    /// <summary>
    /// Exit codes share one numbering with CommandLine (1) and ReplayRunner (2 and 4), so a new one
    /// must avoid those too.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitBadEnvironment = 3;
    public const int ExitDataFolderInUse = 5;
    public const int ExitUnsavedProgress = 6;

    public const string LogFileName = "sinkhole.log";

    private static readonly TimeSpan MessageShownFor = TimeSpan.FromSeconds(60);

    public static int Run(GameOptions options)
    {
        if (options.Replay is not null)
            return ReplayRunner.Run(options);
        if (!TryPrepareDataDirectory(options.DataDirectory, out string problem))
        {
            Console.Error.WriteLine("sinkhole: cannot use the data folder " + options.DataDirectory + ": " + problem);
            return ExitBadEnvironment;
        }
        HostOptions hostOptions = ToHostOptions(options);
        using var stop = new StopSignals();
        try
        {
            return options.Headless ? RunHeadless(options, hostOptions, stop) : RunWindowed(options, hostOptions, stop);
        }
        catch (WindowUnavailableException e)
        {
            return NoWindow(e);
        }
        catch (DataFolderInUseException e)
        {
            return Refuse(options, stop, ExitDataFolderInUse,
                "sinkhole: the data folder " + e.Folder + " is in use by another running game; close that one first, or start with another --data-dir",
                ["Sinkhole is already running on this data folder:", e.Folder, "Close that game first, or start this one with another --data-dir."]);
        }
        catch (DataFolderUnusableException e)
        {
            return Refuse(options, stop, ExitBadEnvironment,
                "sinkhole: cannot use " + e.Path + ": " + e.Reason + " (it is left as it is; make it a readable file or move it away)",
                ["Sinkhole cannot use a file of its data folder:", e.Path, e.Reason + ". It is left as it is."]);
        }
    }

    /// <summary>The window cannot be opened: one line saying why, and the exit code that says so.</summary>
    public static int NoWindow(WindowUnavailableException e)
    {
        Console.Error.WriteLine("sinkhole: no window: " + e.Message + " (try --headless)");
        return ExitBadEnvironment;
    }

    public static HostOptions ToHostOptions(GameOptions options) => new()
    {
        DataDirectory = options.DataDirectory,
        Title = GameInfo.Title,
        IconFile = GameInfo.IconFile,
        LogFileName = LogFileName,
        Seed = options.Seed,
        Width = options.Width,
        Height = options.Height,
        Fullscreen = options.Fullscreen,
        WindowFailure = NoWindow,
    };

    private static int RunHeadless(GameOptions options, HostOptions hostOptions, StopSignals stop)
    {
        using var host = new HeadlessHost(hostOptions);
        ReplayKeeper replays = Prepare(host, options);
        long limit = options.Frames ?? long.MaxValue;
        long framesRun = 0;
        // Tested before each frame: --frames 0 runs none, and --matches 1 ends after the frame in
        // which the first match is counted.
        while (framesRun < limit && !MatchesDone(options) && !host.Window.IsClosing && !stop.Requested)
        {
            host.RunLogicFrame();
            framesRun++;
        }
        replays.Stop();
        return Finish(host, options, stop);
    }

    private static int RunWindowed(GameOptions options, HostOptions hostOptions, StopSignals stop)
    {
        using var host = new WindowHost(hostOptions);
        WindowMemory.Restore(host, options);
        ReplayKeeper replays = Prepare(host, options);
        WindowSettings.Follow(host);
        host.Run(options.Frames ?? long.MaxValue, options.Screenshot, () => MatchesDone(options) || stop.Requested);
        replays.Stop();
        return Finish(host, options, stop);
    }

    private static ReplayKeeper Prepare(GameHost host, GameOptions options)
    {
        // Set before Boot, so the scene is built with the requested level already in place.
        if (options.Level is { } level)
            PlayerSaver.SetLevelId(level);
        // The recorder has to be attached before Boot adds anything that acts before frames.
        ReplayKeeper replays = ReplayKeeper.Attach(host, options.DataDirectory);
        host.Boot(GameBoot.BuildScene);
        if (options.Autoplay)
        {
            Autopilot.Attach(host);
            // The controls object exists only once BuildScene has run. Pausing on lost focus is
            // turned off so that a piloted run goes on in an unfocused window.
            if (Objects.Find(DesktopControls.ObjectName)?.GetComponent<DesktopControls>() is { } controls)
                controls.pauseOnFocusLoss = false;
        }
        return replays;
    }

    /// <summary>
    /// Without --matches the pattern fails and the answer stays false, so matches set no limit.
    /// </summary>
    private static bool MatchesDone(GameOptions options) =>
        options.Matches is { } wanted && MatchStats.Instance.MatchesEnded >= wanted;

    // The last save is written before the summary, so that the summary can say whether the progress is on disk.
    private static int Finish(GameHost host, GameOptions options, StopSignals stop)
    {
        // Comes before the static MatchStats and PlayerSaver are read, so that they answer for
        // this host and not for another context left current.
        host.Context.MakeCurrent();
        PreferenceStore prefs = host.Context.Prefs;
        prefs.Flush();
        // Preferences still dirty after the flush count as not saved, which gives saved=no and
        // ExitUnsavedProgress.
        bool saved = !prefs.IsDirty;
        // a window's renders beside its logic frames tell its frame rate from outside
        string renders = host is WindowHost window ? " renders=" + window.RenderCount.ToString(CultureInfo.InvariantCulture) : "";
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"summary: frames={host.FrameCount} matches={MatchStats.Instance.MatchesEnded} level={PlayerSaver.GetLevelId()} coins={PlayerSaver.GetCoin()} seed={options.Seed} saved={(saved ? "yes" : "no")}{renders}"));
        // A stop signal's code wins over ExitUnsavedProgress; saved=no in the summary is then what
        // tells of the failed save.
        return stop.ExitCode ?? (saved ? ExitOk : ExitUnsavedProgress);
    }

    // One line on stderr; in a window also a small window with the text, for a player who never sees the console.
    private static int Refuse(GameOptions options, StopSignals stop, int exitCode, string line, string[] windowLines)
    {
        Console.Error.WriteLine(line);
        if (!options.Headless)
            MessageWindow.Show("Sinkhole", windowLines, MessageShownFor, () => stop.Requested, exitCode);
        return exitCode;
    }

    // Writes a file whose path is as long as the longest the game writes there (a replay's temporary file), so that a
    // folder whose path leaves no room for it is refused now rather than failing every save later.
    /// <summary>The longest path, relative to the data folder, the game ever writes.</summary>
    public static int LongestNameWritten => Math.Max(ReplayFolder.LongestTempPath.Length, PreferenceStore.LongestTempName.Length);

    private static string ProbeName()
    {
        string name = ".write-test-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-";
        return name.PadRight(LongestNameWritten, 'x');
    }

    private static bool TryPrepareDataDirectory(string path, out string problem)
    {
        try
        {
            Directory.CreateDirectory(path);
            string probe = Path.Combine(path, ProbeName());
            File.WriteAllText(probe, string.Empty);
            File.Delete(probe);
            problem = string.Empty;
            return true;
        }
        catch (PathTooLongException e)
        {
            problem = "its path is too long to hold the files the game keeps in it (" + e.Message + ")";
        }
        catch (IOException e)
        {
            problem = e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
        }
        return false;
    }
}
