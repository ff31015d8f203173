using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Data.Party;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Hosting;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Input;

/// <summary>
/// Plays a recorded match in a host of its own: puts the saved values and the generator where the recording
/// says, gives the first touch after as many frames as the player waited, then every input at its frame and
/// moment. The host's recorder records the match again, and the two recordings are compared at the end.
/// </summary>
public sealed class ReplayDriver
{
    /// <summary>
    /// The longest wait on the start screen a replay plays. Measured: a match touched off 1, 30 or 300 frames after
    /// its arena was built plays the same, so a long wait before the recorded touch need not be sat through.
    /// </summary>
    public const int MaxWaitBeforeTouch = 60;

    private readonly EngineContext _context;
    private readonly MatchRecorder _recorder;
    private long _arenaFrame = -1;
    private bool _pausedFrame;
    private bool _touched;
    private int _next;
    private int _offset;

    private ReplayDriver(GameHost host, MatchRecording recording, MatchRecorder recorder)
    {
        _context = host.Context;
        Recording = recording;
        _recorder = recorder;
        recorder.ArenaBuilding += OnArenaBuilding;
        recorder.Finished += OnReplayed;
        host.BeforeFrame += OnBeforeFrame;
        host.StageStarting += OnStage;
    }

    public MatchRecording Recording { get; }

    /// <summary>The match as it played this time; set when it ended.</summary>
    public MatchRecording? Replayed { get; private set; }

    public ReplayVerdict? Verdict { get; private set; }

    public bool IsDone => Verdict is not null;

    /// <summary>Frames of the match played so far (0 before the first touch).</summary>
    public int MatchFrame => Replayed?.Outcome.Frames ?? Math.Max(0, _recorder.MatchFrame);

    /// <summary>
    /// Readies a booted-to-be host for the recording: call before <see cref="GameHost.Boot"/>, after the recorder
    /// was attached.
    /// </summary>
    public static ReplayDriver Attach(GameHost host, MatchRecording recording, MatchRecorder recorder)
    {
        host.Context.MakeCurrent();
        ApplySavedValues(recording.Start);
        if (recording.Start.IsParty)
            PartyLineup.Next = new PartyLineup(recording.Start.Party);
        return new ReplayDriver(host, recording, recorder);
    }

    private void OnArenaBuilding()
    {
        if (_arenaFrame >= 0)
            return;
        _context.Random.State = Recording.Start.ArenaRandom;
        _arenaFrame = _context.Clock.FrameCount;
    }

    private static void ApplySavedValues(MatchStart start)
    {
        PlayerSaver.SetLevelId(start.Level);
        PlayerSaver.SetName(start.PlayerName);
        PlayerSaver.SetSkins(start.Skin == MainConst.SkinDefault ? [MainConst.SkinDefault] : [MainConst.SkinDefault, start.Skin]);
        PlayerSaver.SetCurSkin(start.Skin);
        PlayerSaver.SetAuto(start.AutoRun);
        PlayerSaver.SetCoin(start.Coins);
        PlayerSaver.SetSkillLevelCount(start.SkillLevelCount);
    }

    private void OnBeforeFrame()
    {
        _pausedFrame = _context.Clock.IsPaused;
        if (_pausedFrame || IsDone)
            return;
        if (_touched && _recorder.MatchFrame >= Recording.Outcome.Frames)
        {
            // the recorded match was over by now: end this one where it stands and let the comparison say how it differs
            _recorder.FinishNow();
            return;
        }
        Deliver(ReplayMoment.BeforeFrame);
    }

    private void OnStage(FrameStage stage)
    {
        if (stage != FrameStage.Render && !_pausedFrame && !IsDone)
            Deliver((ReplayMoment)((int)stage + 1));
    }

    private void Deliver(ReplayMoment moment)
    {
        if (!_touched)
        {
            int wait = Math.Min(Recording.Start.FramesBeforeTouch, MaxWaitBeforeTouch);
            if (_arenaFrame < 0 || _context.Clock.FrameCount != _arenaFrame + wait || moment != Recording.Start.TouchMoment)
                return;
            Touch();
        }
        IReadOnlyList<ReplayInput> inputs = Recording.Inputs;
        int frame = _recorder.MatchFrame;
        while (_next < inputs.Count && !IsDone)
        {
            ReplayInput input = inputs[_next];
            int due = input.Frame + _offset;
            if (due > frame || (due == frame && input.Moment > moment))
                break;
            Apply(input);
            if (++_offset == input.Count)
            {
                _next++;
                _offset = 0;
            }
        }
    }

    private void Touch()
    {
        MatchStart start = Recording.Start;
        _touched = true;
        _context.Random.State = start.TouchRandom;
        PlayerSaver.SetSkillLevelCount(start.SkillLevelCount);
        PlayerSaver.SetAuto(start.AutoRun);
        GameMgr? mgr = GameMgr.Instance;
        if (mgr is null)
            return;
        if (mgr.IsParty)
        {
            mgr.StartParty();
            return;
        }
        if (mgr.player is { } player)
        {
            if (start.ShockWave && !player.shockWave)
            {
                player.shockWave = true;
                player.ShowShockWave(true);
            }
            player.roleName = start.RunnerName;
            player.isDrag = start.Dragging;
            player.lastDirection = new Vector3(start.DirectionX, start.DirectionY, 0f);
        }
        mgr.OnJoystickPointDownHandle(Vector2.Zero);
    }

    private static void Apply(in ReplayInput input)
    {
        var direction = new Vector2(input.X, input.Y);
        GameMgr? mgr = GameMgr.Instance;
        bool party = mgr is { IsParty: true };
        switch (input.Kind)
        {
            case ReplayInputKind.Move when party:
                mgr!.OnHumanMove(input.Seat, direction);
                break;
            case ReplayInputKind.Release when party:
                mgr!.OnHumanRelease(input.Seat, direction);
                break;
            case ReplayInputKind.Move:
                mgr?.OnJoystickMoveHandle(direction);
                break;
            case ReplayInputKind.Release:
                mgr?.OnJoystickEndHandle(direction);
                break;
            case ReplayInputKind.Drop:
                mgr?.DropHuman(input.Seat);
                break;
            case ReplayInputKind.AutoToggle:
                UIMgr.Instance.FindUI(ScreenNames.GameUI)?.GetComponent<GameUI>()?.OnAutoClick();
                break;
            case ReplayInputKind.Ok:
                Results()?.OnOkClick();
                break;
            case ReplayInputKind.TreblePaid:
                Results()?.OnAdCompleted();
                break;
        }
    }

    private static BalanceUI? Results() => UIMgr.Instance.FindUI(ScreenNames.BalanceUI)?.GetComponent<BalanceUI>();

    private void OnReplayed(MatchRecording replayed)
    {
        Replayed = replayed;
        Verdict = ReplayComparison.Compare(Recording, replayed);
        _recorder.HoldsNextGame = true;
        ShowResultsAgain();
    }

    /// <summary>
    /// The recorded OK closed the results before the next game would have come: the results are what the
    /// finished replay shows with its verdict, not the in-match display behind them.
    /// </summary>
    private void ShowResultsAgain()
    {
        if (UIMgr.Instance.HasUI(ScreenNames.BalanceUI) || GameMgr.Instance?.HumansHaveResult != true)
            return;
        BalanceUI? results = UIMgr.Instance.Push(ScreenNames.BalanceUI)?.GetComponent<BalanceUI>();
        results?.Init(Recording.Start.Level);
        if (GameMgr.Instance.gameState == GameState.Over)
            results?.UpdateShowRank();
    }
}
