using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Core;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;

namespace Sinkhole.Match;

/// <summary>
/// Records the player's matches of one host as replays: where the arena was built from, the first touch, every
/// input the match receives with its frame and moment, checkpoints, the log's fingerprint and the outcome. The
/// match code reports to it through the static hooks; a host without a recorder records nothing. Buffers are made
/// once, so a recorded frame allocates nothing.
/// </summary>
public sealed class MatchRecorder
{
    /// <summary>A stick dragged by hand sends a new direction nearly every frame: room for nine minutes of that.</summary>
    private const int InputRoom = 32768;

    /// <summary>Room for 22 minutes of checkpoints.</summary>
    private const int CheckpointRoom = 8192;

    private static readonly ContextSlot<MatchRecorder> Slot = new();

    private readonly EngineContext _context;
    private readonly string _gameVersion;
    private readonly List<ReplayInput> _inputs = new(InputRoom);
    private readonly List<uint> _checkpoints = new(CheckpointRoom);
    private ReplayMoment _moment;
    private bool _pausedFrame;
    private long _arenaFrame = -1;
    private RandomState _arenaRandom;
    private bool _recording;
    private long _touchFrame;
    private MatchStart _start = new();
    private ulong _logHash;

    private MatchRecorder(GameHost host, string gameVersion)
    {
        _context = host.Context;
        _gameVersion = gameVersion;
        host.BeforeFrame += OnBeforeFrame;
        host.StageStarting += OnStage;
        _context.Log.Written += OnLogLine;
    }

    /// <summary>Raised with every finished recording.</summary>
    public event Action<MatchRecording>? Finished;

    /// <summary>The recorder of the current host, or null.</summary>
    public static MatchRecorder? Current => EngineContext.CurrentOrNull is null ? null : Slot.Value;

    /// <summary>Raised when a game's arena is about to be built, before the generator is taken down (a replay sets it here).</summary>
    public event Action? ArenaBuilding;

    /// <summary>Set by a replay that has ended: no next game is made, and its last picture stays.</summary>
    public bool HoldsNextGame { get; set; }

    public bool IsRecording => _recording;

    /// <summary>The game's version, written into every recording: only a replay of the same version plays back exactly.</summary>
    public string GameVersion => _gameVersion;

    /// <summary>Frames of the recording so far (the first touch's frame is frame 0).</summary>
    public int MatchFrame => _recording ? (int)(_context.Clock.FrameCount - _touchFrame) : -1;

    /// <summary>Starts recording the host's matches; attach before anything else that acts before the frames.</summary>
    public static MatchRecorder Attach(GameHost host, string gameVersion)
    {
        host.Context.MakeCurrent();
        var recorder = new MatchRecorder(host, gameVersion);
        Slot.Value = recorder;
        return recorder;
    }

    public static void ArenaStarting() => Current?.OnArenaStarting();

    public static void FirstTouch(GameMgr mgr) => Current?.OnFirstTouch(mgr);

    public static void Moved(Vector2 direction, int human = 0) => Current?.Add(ReplayInputKind.Move, direction, human);

    public static void Released(Vector2 direction, int human = 0) => Current?.Add(ReplayInputKind.Release, direction, human);

    public static void Dropped(int human) => Current?.Add(ReplayInputKind.Drop, Vector2.Zero, human);

    public static void AutoToggled() => Current?.Add(ReplayInputKind.AutoToggle, Vector2.Zero);

    public static void OkPressed() => Current?.Add(ReplayInputKind.Ok, Vector2.Zero);

    public static void TreblePaid() => Current?.Add(ReplayInputKind.TreblePaid, Vector2.Zero);

    /// <summary>
    /// The next game is being created: the match under way is complete. False when no next game should come: the
    /// replay this host plays is over, and its last picture stays.
    /// </summary>
    public static bool GameCreating()
    {
        MatchRecorder? recorder = Current;
        if (recorder is null)
            return true;
        recorder.Finish(ReplayEnd.NextGame, midFrame: true);
        return !recorder.HoldsNextGame;
    }

    /// <summary>The run stops: a match whose result the player has is kept, one still open is dropped.</summary>
    public void Stop()
    {
        _context.MakeCurrent();
        if (_recording && GameMgr.Instance?.HumansHaveResult == true)
            Finish(ReplayEnd.Stopped, midFrame: false);
        _recording = false;
    }

    /// <summary>Ends the recording as the run stopping would, whatever the player's result (a replay that ran out of frames).</summary>
    internal void FinishNow() => Finish(ReplayEnd.Stopped, midFrame: false);

    private void OnArenaStarting()
    {
        if (_recording)
            Finish(ReplayEnd.NextGame, midFrame: true);
        ArenaBuilding?.Invoke();
        _arenaRandom = _context.Random.State;
        _arenaFrame = _context.Clock.FrameCount;
    }

    private void OnFirstTouch(GameMgr mgr)
    {
        if (_recording || _arenaFrame < 0)
            return;
        Player? player = mgr.player;
        Vector3 direction = player?.lastDirection ?? Vector3.Zero;
        _start = new MatchStart
        {
            Level = PlayerSaver.GetLevelId(),
            PlayerName = PlayerSaver.GetName(),
            RunnerName = player?.roleName ?? string.Empty,
            Skin = PlayerSaver.GetCurSkin(),
            AutoRun = PlayerSaver.IsAuto(),
            SkillLevelCount = PlayerSaver.GetSkillLevelCount(),
            ShockWave = player?.shockWave ?? false,
            Coins = PlayerSaver.GetCoin(),
            ArenaRandom = _arenaRandom,
            FramesBeforeTouch = (int)(_context.Clock.FrameCount - _arenaFrame),
            TouchMoment = _moment,
            TouchRandom = _context.Random.State,
            Dragging = player?.isDrag ?? false,
            DirectionX = direction.X,
            DirectionY = direction.Y,
            Party = mgr.Party?.Seats ?? [],
        };
        _touchFrame = _context.Clock.FrameCount;
        _inputs.Clear();
        _checkpoints.Clear();
        _logHash = MatchFingerprint.EmptyLog;
        _recording = true;
    }

    private void Add(ReplayInputKind kind, Vector2 direction, int human = 0)
    {
        if (!_recording)
            return;
        var input = new ReplayInput(MatchFrame, 1, _moment, kind, direction.X, direction.Y, human);
        int last = _inputs.Count - 1;
        if (last >= 0 && _inputs[last].IsContinuedBy(input))
            _inputs[last] = _inputs[last] with { Count = _inputs[last].Count + 1 };
        else
            _inputs.Add(input);
    }

    private void OnBeforeFrame()
    {
        _pausedFrame = _context.Clock.IsPaused;
        _moment = ReplayMoment.BeforeFrame;
        // no replay is longer than an hour: a match left running that long is kept as far as it went
        if (_recording && MatchFrame >= ReplayFile.MaxFrames)
            Finish(ReplayEnd.Stopped, midFrame: false);
    }

    private void OnStage(FrameStage stage)
    {
        if (stage == FrameStage.Render)
            return;
        // what happens in a frame that stands still takes effect before the next running frame
        _moment = _pausedFrame ? ReplayMoment.BeforeFrame : (ReplayMoment)((int)stage + 1);
        if (stage == FrameStage.EndOfFrame && _recording && !_pausedFrame && (MatchFrame + 1) % MatchRecording.CheckpointEvery == 0)
            _checkpoints.Add(MatchFingerprint.Checkpoint(GameMgr.Instance, _context.Random.State, _logHash));
    }

    private void OnLogLine(LogEntry entry)
    {
        if (_recording && !_pausedFrame && MatchLogFilter.IsMatchLine(entry.Message))
            _logHash = MatchFingerprint.AddLogLine(_logHash, entry.Message);
    }

    private void Finish(ReplayEnd end, bool midFrame)
    {
        if (!_recording)
            return;
        _recording = false;
        GameMgr? mgr = GameMgr.Instance;
        int coinsEarned = PlayerSaver.GetCoin() - _start.Coins;
        int frames = (int)(_context.Clock.FrameCount - _touchFrame) + (midFrame ? 1 : 0);
        var recording = new MatchRecording
        {
            GameVersion = _gameVersion,
            Seed = _context.Random.Seed,
            EndedUtc = DateTime.UtcNow,
            Start = _start,
            Inputs = _inputs.ToArray(),
            Checkpoints = _checkpoints.ToArray(),
            Outcome = new MatchOutcome
            {
                Field = Math.Max(1, mgr?.roleRanks.Count ?? 1),
                Rank = mgr is { IsParty: true } ? mgr.BestHumanRank() : mgr?.GetPlayerRank()?.rank ?? 0,
                Won = mgr?.isWin ?? false,
                CoinsEarned = coinsEarned,
                CoinsPaid = mgr is { IsParty: true } ? 0 : coinsEarned - (mgr?.player?.score ?? 0),
                Frames = Math.Max(1, frames),
                End = end,
                LogHash = _logHash,
            },
        };
        Finished?.Invoke(recording);
    }
}
