using System.Globalization;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;

namespace Sinkhole;

/// <summary>Boots a host for the command line's options, runs it until a stop condition, prints the summary.</summary>
public static class GameRunner
{
    public const int ExitOk = 0;
    public const int ExitBadEnvironment = 3;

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
        try
        {
            return options.Headless ? RunHeadless(options, hostOptions) : RunWindowed(options, hostOptions);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine("sinkhole: no window: " + e.Message + " (try --headless)");
            return ExitBadEnvironment;
        }
    }

    public static HostOptions ToHostOptions(GameOptions options) => new()
    {
        DataDirectory = options.DataDirectory,
        Title = GameInfo.Title,
        IconFile = GameInfo.IconFile,
        Seed = options.Seed,
        Width = options.Width,
        Height = options.Height,
        Fullscreen = options.Fullscreen,
    };

    private static int RunHeadless(GameOptions options, HostOptions hostOptions)
    {
        using var host = new HeadlessHost(hostOptions);
        ReplayKeeper replays = Prepare(host, options);
        long limit = options.Frames ?? long.MaxValue;
        long framesRun = 0;
        while (framesRun < limit && !MatchesDone(options) && !host.Window.IsClosing)
        {
            host.RunLogicFrame();
            framesRun++;
        }
        replays.Stop();
        PrintSummary(host, options.Seed);
        return ExitOk;
    }

    private static int RunWindowed(GameOptions options, HostOptions hostOptions)
    {
        using var host = new WindowHost(hostOptions);
        WindowMemory.Restore(host, options);
        ReplayKeeper replays = Prepare(host, options);
        host.Run(options.Frames ?? long.MaxValue, options.Screenshot, () => MatchesDone(options));
        replays.Stop();
        PrintSummary(host, options.Seed);
        return ExitOk;
    }

    private static ReplayKeeper Prepare(GameHost host, GameOptions options)
    {
        if (options.Level is { } level)
            PlayerSaver.SetLevelId(level);
        ReplayKeeper replays = ReplayKeeper.Attach(host, options.DataDirectory);
        host.Boot(GameBoot.BuildScene);
        if (options.Autoplay)
        {
            Autopilot.Attach(host);
            if (Objects.Find(DesktopControls.ObjectName)?.GetComponent<DesktopControls>() is { } controls)
                controls.pauseOnFocusLoss = false;
        }
        return replays;
    }

    private static bool MatchesDone(GameOptions options) =>
        options.Matches is { } wanted && MatchStats.Instance.MatchesEnded >= wanted;

    private static void PrintSummary(GameHost host, int seed)
    {
        host.Context.MakeCurrent();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"summary: frames={host.FrameCount} matches={MatchStats.Instance.MatchesEnded} level={PlayerSaver.GetLevelId()} coins={PlayerSaver.GetCoin()} seed={seed}"));
    }

    private static bool TryPrepareDataDirectory(string path, out string problem)
    {
        try
        {
            Directory.CreateDirectory(path);
            string probe = Path.Combine(path, ".write-test");
            File.WriteAllText(probe, string.Empty);
            File.Delete(probe);
            problem = string.Empty;
            return true;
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
