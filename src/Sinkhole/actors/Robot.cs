/*
 * Drives a computer runner, which stands idle after Init until StartRun gives it a heading and
 * sets _canMove. Each update lets Role check the ground first, then settles the heading: AimJump
 * on the frame a hop starts, SteerStanding while on the ground in play, neither for the rest of
 * the hop. Contacts record the last arena tile touched, around which FindNearestBlock looks for a
 * landing place. Once the match is over the robot no longer runs, but can still hop and turn.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Core;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Actors;

/// <summary>A computer runner that steers by random draws weighted by its skill.</summary>
public sealed class Robot : Role
{
    public const float LookAhead = IGameMgr.BlockWidth * 0.25f;

    /// <summary>
    /// Share of the running speed a robot keeps in the air. At full speed the drop from the start ring (about a second)
    /// carried robots on the outer slots past the edge of the top layer; at this share it lands within a tile or so
    /// of where it left, and a hop still carries it about 0.6 across a hole.
    /// </summary>
    public const float AirRunShare = 0.4f;

    public Canvas nameCanvas = null!;
    public Text nameTxt = null!;
    private bool _canMove;
    private Vector3 _direction;
    /// <summary>
    /// Compared with random draws: a higher value aims more hops at a tile and swerves less often
    /// on solid ground.
    /// </summary>
    private float _iq;
    private int _lastCollLayer = -1;
    private int _lastCollX = -1;
    private int _lastCollZ = -1;
    private int _leaveCount;
    private float _runTime;

    public float Iq => _iq;

    public Vector3 Direction => _direction;

    public bool CanMove => _canMove;

    public (int Layer, int X, int Z) LastTile => (_lastCollLayer, _lastCollX, _lastCollZ);

    public int LeaveCount => _leaveCount;

    public void Init(IGameMgr mgr, float iq)
    {
        Init(mgr, RoleType.Robot);
        _canMove = false;
        _iq = iq;
    }

    protected override void OnStart()
    {
        base.OnStart();
        ShowSkin(Rng.Range(MainConst.SkinId1, MainConst.SkinTotalCount), -1);
        StaticNameMgr names = StaticNameMgr.Instance;
        int k = Rng.Range(0, names.GetTotal());
        // Names are looked up by ids counted from 1000; a missing one falls back to the first,
        // then to an empty name.
        StaticName? record = names.GetById(1000 + k) ?? names.GetById(1000);
        roleName = record?.name ?? string.Empty;
        nameTxt.text = roleName;
    }

    public void StartRun()
    {
        _canMove = true;
        float r1 = Rng.Value();
        float r2 = Rng.Value();
        _direction = Normalized(new Vector3(r1, 0f, r2));
    }

    protected override void OnUpdate()
    {
        Player.FaceCamera(nameCanvas.transform);
        // Taken before the base update, which may set isJump: the two together single out the
        // frame in which a hop begins.
        bool wasAirborne = isJump;
        base.OnUpdate();
        GameState state = IGameMgr.Instance!.gameState;
        bool over = state == GameState.Over;
        if ((state != GameState.Play && !over) || !_canMove)
            return;
        if (!wasAirborne && isJump)
            AimJump(over);
        else if (!isJump)
            SteerStanding(over);
        if (!over)
            Run(_direction * IGameMgr.Instance.roleMoveSpeed * Time.deltaTime * (isJump ? AirRunShare : 1f));
        FaceDirection(_direction.X, _direction.Z);
    }

    private void AimJump(bool over)
    {
        _leaveCount = 0;
        _runTime = 0f;
        // After the match, or when the draw is within _iq, the hop aims at a tile; if none is
        // found the old heading stays.
        if (over || Rng.Value() <= _iq)
        {
            Block? target = FindNearestBlock();
            if (target is not null)
            {
                Vector3 to = target.transform.position - transform.position;
                _direction = Normalized(new Vector3(to.X, 0f, to.Z));
            }
            return;
        }
        float r1 = Rng.Value();
        float r2 = Rng.Value();
        // Draws from 0 to 1 are spread over -1 to 1, so the hop can go any way: 0.25 and 1 give
        // (-0.5, 0, 1) before normalizing.
        _direction = Normalized(new Vector3(2f * r1 - 1f, 0f, 2f * r2 - 1f));
    }

    private void SteerStanding(bool over)
    {
        if (over)
            return;
        Vector3 ahead = transform.position + _direction * LookAhead;
        if (!IsOnGround(ahead, 0f))
        {
            _leaveCount += 1;
            // The chance grows with each frame in a row spent facing a gap: 0.115 on the first,
            // 0.25 on the tenth. Until a draw succeeds the robot keeps running and may go over the
            // edge.
            if (Rng.Value() <= 0.1f + 0.015f * _leaveCount)
            {
                if (Rng.Value() > 0.3f)
                    _direction = -_direction;
                else
                    Swerve(10f);
                _leaveCount = 0;
                _runTime = 0f;
            }
            return;
        }
        _leaveCount = 0;
        _runTime += Time.deltaTime;
        // Both draws must pass: with _iq at 0.5 and _runTime at 2 s that is 0.85 × 0.1, or 8.5 %
        // per frame.
        if (Rng.Value() > 0.3f * _iq && Rng.Value() <= 0.05f * _runTime)
        {
            Swerve(20f);
            _runTime = 0f;
        }
    }

    private void Swerve(float maxDegrees)
    {
        float r3 = Rng.Value();
        float theta = -maxDegrees + 2f * maxDegrees * r3;
        float phi = MathF.Atan2(_direction.Z, _direction.X) * 180f / MathF.PI;
        float angle = (phi + theta) * MathF.PI / 180f;
        _direction = Normalized(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)));
    }

    public Block? FindNearestBlock()
    {
        if (_lastCollLayer < 0)
            return null;
        Block? best = null;
        float bestDistance = 1e9f;
        Block?[,,] blocks = IGameMgr.Instance!.blocks;
        for (int dx = -2; dx <= 2; dx++)
        {
            // The last tile's own row and column are passed over, the tile itself included, which
            // leaves at most 16 candidates, all on its layer.
            if (dx == 0)
                continue;
            for (int dz = -2; dz <= 2; dz++)
            {
                if (dz == 0)
                    continue;
                int cx = _lastCollX + dx;
                int cz = _lastCollZ + dz;
                if (cx < 0 || cz < 0 || cx >= IGameMgr.GridSize || cz >= IGameMgr.GridSize)
                    continue;
                Block? t = blocks[_lastCollLayer, cx, cz];
                if (t is null || !t.Exists)
                    continue;
                float d = Vector3.Distance(transform.position, t.transform.position);
                if (d < bestDistance)
                {
                    best = t;
                    bestDistance = d;
                }
            }
        }
        return best;
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!InPlayOrOver())
            return;
        base.OnContactBegin(contact);
        GameObject other = contact.gameObject;
        // A tile with a negative layer has no place in the blocks grid, so recording it would give
        // FindNearestBlock nothing to search.
        if (other.CompareTag(BlockTag) && other.transform.parent?.GetComponent<Block>() is { layer: >= 0 } tile)
        {
            _lastCollLayer = tile.layer;
            _lastCollX = tile.x;
            _lastCollZ = tile.z;
        }
    }

    public override void Win()
    {
        base.Win();
        // Kept in _direction too, since OnUpdate goes on facing that way after the match.
        _direction = new Vector3(0f, 0f, -1f);
        FaceDirection(_direction.X, _direction.Z);
    }

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        // A zero vector would divide to NaN; anything this short gives zero instead, and the robot
        // then has no heading to run along.
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
