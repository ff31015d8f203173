using Sinkhole.Data.Replay;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Input;

/// <summary>
/// A replay to watch: a headless host of its own (its own generator, its progress in memory only, no data folder,
/// no adverts) playing the recording, shown by the window in place of the player's game. It can pause, run at 1×, 2× or 4×,
/// and be left; when the match is over its results and verdict stay until a key or a click, or a few seconds.
/// </summary>
public sealed class ReplaySession : IHostGuest, IReplayControls
{
    /// <summary>Frames of the host the finished replay stays on screen with its verdict, unless a key or a click ends it first.</summary>
    public const int HoldFrames = 300;

    private static readonly int[] Speeds = [1, 2, 4];

    private readonly HeadlessHost _host;
    private int _speedIndex;
    private int _heldFrames;

    private ReplaySession(HeadlessHost host, ReplayDriver driver)
    {
        _host = host;
        Driver = driver;
    }

    public GameHost Host => _host;

    public ReplayDriver Driver { get; }

    public MatchRecording Recording => Driver.Recording;

    public int MatchFrame => Driver.MatchFrame;

    public ReplayVerdict? Verdict => Driver.Verdict;

    public int Speed => Speeds[_speedIndex];

    public bool IsPaused => _host.Context.Clock.IsPaused && !Driver.IsDone;

    public bool HasLeft { get; private set; }

    public int FramesPerStep => IsPaused || Driver.IsDone ? 1 : Speed;

    public bool IsOver => HasLeft || _heldFrames >= HoldFrames;

    /// <summary>Boots a host that plays <paramref name="recording"/> in a scene made by <paramref name="buildScene"/>.</summary>
    public static ReplaySession Open(MatchRecording recording, Action<EngineContext> buildScene, int width = 1280, int height = 720)
    {
        EngineContext? caller = EngineContext.CurrentOrNull;
        var host = new HeadlessHost(new HostOptions { Seed = recording.Seed, EchoLogToConsole = false, Width = width, Height = height });
        try
        {
            // watched as the player sees their own game: tile colours, outlines and motion are theirs, and change no match
            if (caller is not null)
            {
                caller.MakeCurrent();
                GameSettings.CopyLookTo(host.Context.Prefs);
                host.Context.MakeCurrent();
            }
            // no advert fills in a replay: what one paid is in the recording, and none may cover the match
            AdNetwork.Current = new LocalAdNetwork(LocalAdNetwork.InitializeSeconds, fillRate: 0f, showFailRate: 0f);
            MatchRecorder recorder = MatchRecorder.Attach(host, recording.GameVersion);
            var session = new ReplaySession(host, ReplayDriver.Attach(host, recording, recorder));
            ReplayBanner.Controls = session;
            host.Boot(buildScene);
            return session;
        }
        catch
        {
            host.Dispose();
            throw;
        }
        finally
        {
            caller?.MakeCurrent();
        }
    }

    /// <summary>Shows the replay in the current host's place (its window, when it has one); false while another is shown.</summary>
    public static bool Watch(MatchRecording recording, Action<EngineContext> buildScene)
    {
        EngineContext context = EngineContext.Current;
        if (context.Host is not { Guest: null } host)
            return false;
        host.ShowGuest(Open(recording, buildScene, context.Screen.Width, context.Screen.Height));
        return true;
    }

    /// <summary>
    /// Plays the replay to its end as fast as it runs; false when it had not ended after <paramref name="maxFrames"/>
    /// or when <paramref name="stop"/> said so.
    /// </summary>
    public bool RunToEnd(long maxFrames, Func<bool>? stop = null)
    {
        for (long i = 0; i < maxFrames && !Driver.IsDone && !(stop?.Invoke() ?? false); i++)
            _host.RunLogicFrame();
        return Driver.IsDone;
    }

    public void TogglePause()
    {
        if (Driver.IsDone)
            return;
        FrameClock clock = _host.Context.Clock;
        if (clock.IsPaused)
            clock.Resume();
        else
            clock.Pause();
    }

    /// <summary>1×, 2×, 4×, then 1× again.</summary>
    public void SpeedUp() => _speedIndex = (_speedIndex + 1) % Speeds.Length;

    public void Leave() => HasLeft = true;

    /// <summary>Called by the replay's scene every frame: a finished match stands still while its verdict shows.</summary>
    public void OnFrame()
    {
        if (!Driver.IsDone)
            return;
        _host.Context.Clock.Pause();
        _heldFrames++;
    }

    public void Dispose() => _host.Dispose();
}
