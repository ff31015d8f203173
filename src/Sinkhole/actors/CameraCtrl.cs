using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Tweening;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;

namespace Sinkhole.Actors;

/// <summary>Places the main camera: the start view, the moves of the entry and the store (cuts with reduced motion), and the follow view.</summary>
public sealed class CameraCtrl : Behaviour
{
    /// <summary>How long a cut (reduced motion) blends the old view into the new.</summary>
    public const float CutFadeSeconds = 0.25f;

    /// <summary>Shares of each half of the view left free around the arena in the overview: the HUD's bar runs along the top.</summary>
    private const float OverviewSideMargin = 0.08f;

    private const float OverviewTopMargin = 0.24f;

    private const float OverviewBottomMargin = 0.08f;

    /// <summary>Room above a start tile for a robot and its name label.</summary>
    private const float RingHeadRoom = 1.4f;

    /// <summary>
    /// Shares of each half of the shared view kept free around the runners: at the sides, and at the top and the foot
    /// beyond what the interface's bars docked there take (the HUD's along the top, the party's coins along the foot),
    /// within bounds, whatever the window's size and the interface's scale.
    /// </summary>
    private const float SharedSideMargin = 0.1f;

    private const float SharedEdgeAir = 0.06f;

    private const float SharedLeastEdgeMargin = 0.08f;

    private const float SharedMostEdgeMargin = 0.9f;

    /// <summary>How quickly the shared view settles on a new middle, and comes back in once runners draw together (per second).</summary>
    private const float SharedEase = 3f;

    /// <summary>The shared view never stands further back than this many times the pull-back that shows the whole arena.</summary>
    private const float SharedLimitSlack = 1.15f;

    public float distanceUp;
    public float distanceBack;
    /// <summary>The overview: x and z in the world, y above the start view's height; framed when the pull-back starts.</summary>
    public Vector3 fullPos;
    private IGameMgr? _gameMgr;
    private bool _moveAway;
    private bool _moveNear;
    private bool _moveSkinNear;
    private bool _moveSkinAway;
    private float _moveTime;
    private Role? _target;
    private Vector3 _fromPosition;
    private Vector3 _toPosition;
    private Action? _pickRobot;
    private IReadOnlyList<Role>? _together;
    private readonly Vector3[] _feet = new Vector3[4];
    private readonly Vector3[] _corners = new Vector3[8];
    private readonly List<(LayoutPanel Panel, Rect Extent)> _panels = new(16);
    private Vector3 _arenaMin;
    private Vector3 _arenaMax;
    private bool _sharing;
    private Vector3 _sharedAim;
    private float _sharedPullBack;

    public bool IsMovingAway => _moveAway;

    public bool IsMovingNear => _moveNear;

    public float MoveTime => _moveTime;

    /// <summary>How far the shared view stands back, in follow distances (1 is the follow view); 0 while it is not shown.</summary>
    public float SharedPullBack => _sharing ? _sharedPullBack : 0f;

    public void SetGameMgr(IGameMgr gameMgr)
    {
        _gameMgr = gameMgr;
        _together = null;
        _sharing = false;
        _target = gameMgr.player;
        if (gameMgr.player is not null)
            transform.position = StartView(gameMgr.player.transform.position);
        if (gameMgr.IsParty)
            FrameTogether(HumanRunners(gameMgr.Humans));
    }

    private static List<Role> HumanRunners(IReadOnlyList<Human> humans)
    {
        var runners = new List<Role>(humans.Count);
        foreach (Human human in humans)
            runners.Add(human.Player);
        return runners;
    }

    public Vector3 FollowView(Vector3 p) => p + new Vector3(0f, distanceUp, -distanceBack);

    public Vector3 StartView(Vector3 p) => p + new Vector3(0f, 0.6f * distanceUp, -0.6f * distanceBack);

    private Vector3 PlayerPosition => _gameMgr?.player?.transform.position ?? Vector3.Zero;

    private Vector3 Overview()
    {
        Vector3 start = StartView(PlayerPosition);
        return new Vector3(fullPos.X, fullPos.Y + start.Y, fullPos.Z);
    }

    public void MoveAway()
    {
        FrameArena();
        BeginMove(StartView(PlayerPosition), Overview());
        _moveAway = true;
    }

    /// <summary>
    /// Sets the overview for this match's arena and the window's shape when the pull-back starts: the whole top layer
    /// and the start ring with its runners fill the view, centred. Arenas grow with the level and windows differ in
    /// shape, so no one point serves every match.
    /// </summary>
    private void FrameArena()
    {
        Camera? camera = GetComponent<Camera>();
        if (_gameMgr is null || camera is null || !TopLayerBounds(_gameMgr, out Vector3 min, out Vector3 max))
            return;
        var framing = new OverviewFraming((min + max) * 0.5f, transform.rotation, camera.fieldOfView, camera.aspect,
            OverviewSideMargin, OverviewTopMargin, OverviewBottomMargin);
        framing.Include(min);
        framing.Include(new Vector3(max.X, min.Y, min.Z));
        framing.Include(new Vector3(min.X, min.Y, max.Z));
        framing.Include(new Vector3(max.X, min.Y, max.Z));
        IReadOnlyList<Transform?> ring = _gameMgr.RoleLayerBlocks;
        for (int i = 0; i < ring.Count; i++)
        {
            if (ring[i] is { } tile)
                framing.Include(tile.position + new Vector3(0f, RingHeadRoom, 0f));
        }
        Vector3 eye = framing.Eye();
        fullPos = new Vector3(eye.X, eye.Y - StartView(PlayerPosition).Y, eye.Z);
    }

    /// <summary>The box around the top layer's tiles, at the height of their tops.</summary>
    private static bool TopLayerBounds(IGameMgr mgr, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int x = 0; x < IGameMgr.GridSize; x++)
        {
            for (int z = 0; z < IGameMgr.GridSize; z++)
            {
                if (mgr.blocks[0, x, z] is not { Exists: true } tile)
                    continue;
                Vector3 p = tile.transform.position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        var half = new Vector3(IGameMgr.BlockWidth * 0.5f, 0f, IGameMgr.BlockHeight * 0.5f);
        min -= half;
        max += half;
        return min.X <= max.X;
    }

    /// <summary>The box around every layer's tiles, from the top of the highest to that of the lowest.</summary>
    private static void ArenaBounds(IGameMgr mgr, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (Block? tile in mgr.blocks)
        {
            if (tile is not { Exists: true })
                continue;
            min = Vector3.Min(min, tile.transform.position);
            max = Vector3.Max(max, tile.transform.position);
        }
        var half = new Vector3(IGameMgr.BlockWidth * 0.5f, 0f, IGameMgr.BlockHeight * 0.5f);
        min -= half;
        max += half;
        if (min.X > max.X)
            min = max = Vector3.Zero;
    }

    public void MoveNear()
    {
        BeginMove(transform.position, _together is null ? FollowView(PlayerPosition) : SharedEye(GatherFeet(), settle: true));
        _moveNear = true;
    }

    /// <summary>
    /// From the countdown to the end of the match, one picture keeps every runner of <paramref name="runners"/> still
    /// in the match on screen (the party's humans); once none is left, the camera follows robots as after the player's
    /// fall. Set for the current match, after <see cref="SetGameMgr"/>; null goes back to following one runner.
    /// </summary>
    public void FrameTogether(IReadOnlyList<Role>? runners)
    {
        _together = runners;
        _sharing = false;
        if (_gameMgr is not null)
            ArenaBounds(_gameMgr, out _arenaMin, out _arenaMax);
    }

    public void MoveSkinNear()
    {
        Vector3 start = StartView(PlayerPosition);
        BeginMove(start, start + new Vector3(0f, -0.8f, 0.86f));
        _moveSkinNear = true;
    }

    /// <summary>
    /// Back out to the start view from wherever the close-up has got to: a store closed before the close-up ended
    /// would otherwise take the whole way out from a point short of it, and leave the view further out than it began.
    /// </summary>
    public void MoveSkinAway()
    {
        BeginMove(transform.position, StartView(PlayerPosition));
        _moveSkinAway = true;
    }

    private void BeginMove(Vector3 from, Vector3 to)
    {
        _fromPosition = from;
        _toPosition = to;
        _moveTime = 0f;
    }

    protected override void OnLateUpdate()
    {
        if (_gameMgr is null)
            return;
        switch (_gameMgr.gameState)
        {
            case GameState.Play:
            case GameState.Over:
                if (_together is not null && FrameShared())
                    break;
                if (_target is not null && _target.Exists)
                    transform.position = FollowView(_target.transform.position);
                break;
            case GameState.Start:
                if (_moveAway)
                    Advance(0.8f, ref _moveAway);
                else if (_moveNear)
                    Advance(1f, ref _moveNear);
                break;
            case GameState.Wait:
                if (_moveSkinNear)
                    Advance(1.5f, ref _moveSkinNear);
                else if (_moveSkinAway)
                    Advance(1.5f, ref _moveSkinAway);
                break;
        }
    }

    private void Advance(float rate, ref bool flag)
    {
        // with reduced motion a move is a cut, softened by a short cross-fade: the camera is at its end in the move's first frame
        if (GameSettings.ReducedMotion)
        {
            GetComponent<Camera>()?.CrossFade(CutFadeSeconds);
            transform.position = _toPosition;
            _moveTime = 1f;
            flag = false;
            return;
        }
        transform.position = Vector3.Lerp(_fromPosition, _toPosition, _moveTime);
        _moveTime = MathF.Min(_moveTime + rate * Time.deltaTime, 1f);
        if (_moveTime >= 1f)
            flag = false;
    }

    /// <summary>
    /// Places the shared view; false when no runner it keeps in view is left. The watched runner stays one of them
    /// while there is one, so that what reads the watched runner (the layer's rims) reads one of them.
    /// </summary>
    private bool FrameShared()
    {
        int count = GatherFeet();
        if (count == 0)
        {
            _sharing = false;
            return false;
        }
        if (_target is not { Exists: true, alive: true } || !_together!.Contains(_target))
            _target = FirstInMatch();
        transform.position = SharedEye(count, settle: false);
        return true;
    }

    private Role? FirstInMatch()
    {
        for (int i = 0; _together is not null && i < _together.Count; i++)
        {
            if (_together[i] is { Exists: true, alive: true } runner)
                return runner;
        }
        return null;
    }

    /// <summary>
    /// The shared view's eye this frame for the first <paramref name="count"/> feet gathered: its middle and pull-back
    /// ease towards the runners' framing, but it never stands nearer than every runner needs (a runner never leaves the
    /// picture while it eases). <paramref name="settle"/> takes the framing at once.
    /// </summary>
    private Vector3 SharedEye(int count, bool settle)
    {
        if (count == 0)
            return FollowView(PlayerPosition);
        ReadOnlySpan<Vector3> feet = _feet.AsSpan(0, count);
        SharedFraming framing = Framing();
        if (settle || !_sharing)
        {
            _sharing = true;
            return Settled(framing, feet, out _sharedAim, out _sharedPullBack);
        }
        float ease = 1f - MathF.Exp(-SharedEase * Time.deltaTime);
        _sharedAim = Vector3.Lerp(_sharedAim, framing.Aim(feet), ease);
        float needed = framing.PullBack(_sharedAim, feet, SharedLimitSlack * ArenaPullBack(framing));
        _sharedPullBack = needed >= _sharedPullBack ? needed : _sharedPullBack + ((needed - _sharedPullBack) * ease);
        return framing.Eye(_sharedAim, _sharedPullBack);
    }

    private Vector3 Settled(SharedFraming framing, ReadOnlySpan<Vector3> feet, out Vector3 aim, out float pullBack)
    {
        aim = framing.Aim(feet);
        pullBack = framing.PullBack(aim, feet, SharedLimitSlack * ArenaPullBack(framing));
        return framing.Eye(aim, pullBack);
    }

    /// <summary>The shared view's eye, settled, for runners with their feet at <paramref name="feet"/> (the benchmark's frozen views).</summary>
    internal Vector3 SettledSharedEye(ReadOnlySpan<Vector3> feet) => Settled(Framing(), feet, out _, out _);

    /// <summary>The eye that shows the whole arena as it was built, the shared view's furthest.</summary>
    internal Vector3 WholeArenaEye()
    {
        SharedFraming framing = Framing();
        ReadOnlySpan<Vector3> corners = ArenaCorners();
        Vector3 aim = framing.Aim(corners);
        return framing.Eye(aim, framing.PullBack(aim, corners, float.MaxValue));
    }

    private SharedFraming Framing()
    {
        Camera? camera = GetComponent<Camera>();
        (float top, float bottom) = EdgeMargins(camera?.pixelHeight ?? 0);
        return new SharedFraming(FollowView(Vector3.Zero), transform.rotation, camera?.fieldOfView ?? 50f, camera?.aspect ?? 16f / 9f,
            SharedSideMargin, top, bottom);
    }

    /// <summary>The shares of the view's half-height to keep free at its top and its foot: what the bars docked there take, and a little air.</summary>
    private (float Top, float Bottom) EdgeMargins(int screenHeight)
    {
        float top = 0f, bottom = 0f;
        if (screenHeight > 0)
        {
            EventSystem events = EngineContext.Current.Events;
            events.RefreshLayout();
            events.ShownPanels(_panels);
            for (int i = 0; i < _panels.Count; i++)
            {
                (LayoutPanel panel, Rect extent) = _panels[i];
                if (panel.dock is Dock.TopLeft or Dock.Top or Dock.TopRight)
                    top = MathF.Max(top, screenHeight - extent.yMin);
                else if (panel.dock is Dock.BottomLeft or Dock.Bottom or Dock.BottomRight)
                    bottom = MathF.Max(bottom, extent.yMax);
            }
        }
        float half = MathF.Max(1f, 0.5f * screenHeight);
        return (Margin(top / half), Margin(bottom / half));
    }

    private static float Margin(float taken) => Math.Clamp(taken + SharedEdgeAir, SharedLeastEdgeMargin, SharedMostEdgeMargin);

    /// <summary>The pull-back that shows the whole arena, from its top layer to its bottom one, from its middle.</summary>
    private float ArenaPullBack(SharedFraming framing)
    {
        ReadOnlySpan<Vector3> corners = ArenaCorners();
        return framing.PullBack(framing.Aim(corners), corners, float.MaxValue);
    }

    private ReadOnlySpan<Vector3> ArenaCorners()
    {
        (Vector3 min, Vector3 max) = (_arenaMin, _arenaMax);
        _corners[0] = min;
        _corners[1] = new Vector3(max.X, min.Y, min.Z);
        _corners[2] = new Vector3(min.X, min.Y, max.Z);
        _corners[3] = new Vector3(max.X, min.Y, max.Z);
        _corners[4] = new Vector3(min.X, max.Y, min.Z);
        _corners[5] = new Vector3(max.X, max.Y, min.Z);
        _corners[6] = new Vector3(min.X, max.Y, max.Z);
        _corners[7] = max;
        return _corners;
    }

    /// <summary>Copies the feet of the runners kept in view that are still in the match; their number.</summary>
    private int GatherFeet()
    {
        int count = 0;
        for (int i = 0; _together is not null && i < _together.Count && count < _feet.Length; i++)
        {
            if (_together[i] is { Exists: true, alive: true } runner)
                _feet[count++] = runner.transform.position;
        }
        return count;
    }

    public Transform? GetWatchTarget() => _target is not null && _target.Exists ? _target.transform : null;

    public void DelaySetWatchTarget()
    {
        _target = null;
        if (_gameMgr is null)
            return;
        _pickRobot ??= PickFirstRobot;
        // bound to the controller that asked: the next game destroys it, and the wait with it
        Tweens.Sequence().SetTarget(_gameMgr).AppendInterval(1f).AppendCallback(_pickRobot);
    }

    private void PickFirstRobot()
    {
        if (_gameMgr is not null && _gameMgr.robots.Count > 0)
            _target = _gameMgr.robots[0];
    }
}
