using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Tweening;
using Sinkhole.GameSaveData;

namespace Sinkhole.Actors;

/// <summary>Places the main camera: the start view, the moves of the entry and the store (cuts with reduced motion), and the follow view.</summary>
public sealed class CameraCtrl : Behaviour
{
    /// <summary>How long a cut (reduced motion) blends the old view into the new.</summary>
    public const float CutFadeSeconds = 0.25f;

    public float distanceUp;
    public float distanceBack;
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

    public bool IsMovingAway => _moveAway;

    public bool IsMovingNear => _moveNear;

    public float MoveTime => _moveTime;

    public void SetGameMgr(IGameMgr gameMgr)
    {
        _gameMgr = gameMgr;
        _target = gameMgr.player;
        if (gameMgr.player is not null)
            transform.position = StartView(gameMgr.player.transform.position);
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
        BeginMove(StartView(PlayerPosition), Overview());
        _moveAway = true;
    }

    public void MoveNear()
    {
        BeginMove(transform.position, FollowView(PlayerPosition));
        _moveNear = true;
    }

    public void MoveSkinNear()
    {
        Vector3 start = StartView(PlayerPosition);
        BeginMove(start, start + new Vector3(0f, -0.8f, 0.86f));
        _moveSkinNear = true;
    }

    public void MoveSkinAway()
    {
        Vector3 from = transform.position;
        BeginMove(from, from + new Vector3(0f, 0.8f, -0.86f));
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
