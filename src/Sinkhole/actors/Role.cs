/*
 * Drives a runner's life on the tiles through physics, as the base that Player builds on. Init
 * supplies the controller and marks the runner alive, and OnStart reads the capsule that the
 * ground probes need; both must precede the first update in play. From then on OnUpdate hops when
 * no ground is found, contact with a tile sinks it and ends the hop, and contact with hell
 * eliminates the runner. isJump links these steps: it blocks further ground checks until a landing
 * clears it.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Animation;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Tweening;

namespace Sinkhole.Actors;

/// <summary>What every runner shares: identity, the ground check and hop, landing and treading, elimination, the push and the skin.</summary>
public abstract class Role : Behaviour
{
    public const string BlockTag = "Block";
    public const string HellTag = "Hell";
    public const string ShockWaveTag = "ShockWave";

    private const int TreadCapacity = 16;

    // the runner's own: hosts run side by side on other threads, and a shared buffer would be written by several
    private readonly Collider[] _probeHits = new Collider[16];
    private int _groundMask;

    public Transform body = null!;
    public Transform[] skins = Array.Empty<Transform>();
    public Engine.Rendering.Material[] skinMaterials = Array.Empty<Engine.Rendering.Material>();
    public Animator animator = null!;
    public Rigidbody roleBody = null!;
    public int score;
    public string roleName = string.Empty;
    public IGameMgr gameMgr = null!;
    public RoleType roleType;
    public bool alive;
    public bool isJump;
    public bool isDrag;
    protected List<GameObject> _treadBlocks = new();
    protected CapsuleCollider _capsuleCollider = null!;
    protected float _capsuleRadius;
    protected float _overLapCapsuleOffset;
    /// <summary>
    /// Height at the last take-off, compared 0.8 s later to tell a fall from a landing.
    /// </summary>
    protected float _jumpPosY;
    private readonly Action _afterJumpCheck;

    // made with the runner: a callback made on the first jump would allocate during play
    protected Role() => _afterJumpCheck = CheckFallAfterJump;

    public void Init(IGameMgr mgr, RoleType type)
    {
        gameMgr = mgr;
        roleType = type;
        alive = true;
        isJump = false;
        // room for every tile a runner can stand across, so that treading allocates nothing in play
        _treadBlocks = new List<GameObject>(TreadCapacity);
    }

    // the design names these two accessors; the game reads the fields directly today
    public bool IsAlive() => alive;

    public RoleType GetRoleType() => roleType;

    /// <summary>The tile collision bodies this runner has trodden and still touches.</summary>
    public IReadOnlyList<GameObject> TreadBlocks => _treadBlocks;

    protected override void OnStart()
    {
        _capsuleCollider = GetComponent<CapsuleCollider>()!;
        _overLapCapsuleOffset = 0.1f;
        // Slightly narrower than the collider, so that something merely touching the runner's side
        // is not taken for ground.
        _capsuleRadius = 0.9f * _capsuleCollider.radius;
    }

    protected override void OnUpdate()
    {
        if (!InPlayOrOver() || isJump)
            return;
        if (!IsOnGround(transform.position, 0.1f))
        {
            Jump();
            isJump = true;
        }
    }

    /// <summary>
    /// Over counts too, so a runner still in the air when the match ends can land and take up the
    /// win animation.
    /// </summary>
    protected static bool InPlayOrOver()
    {
        GameState state = IGameMgr.Instance!.gameState;
        return state == GameState.Play || state == GameState.Over;
    }

    /// <summary>
    /// Probes four points at distance raidus from p along x and z, or p alone when the distance is
    /// zero. One hit is enough, so a runner hops only once all four miss; a tile under several
    /// probes is counted more than once, which does not change the answer.
    /// </summary>
    public bool IsOnGround(Vector3 p, float raidus)
    {
        if (MathF.Abs(raidus) < float.Epsilon)
            return ProbeAt(p) > 0;
        int hits = ProbeAt(p + new Vector3(0f, 0f, raidus));
        hits += ProbeAt(p + new Vector3(raidus, 0f, 0f));
        hits += ProbeAt(p - new Vector3(0f, 0f, raidus));
        hits += ProbeAt(p - new Vector3(raidus, 0f, 0f));
        return hits > 0;
    }

    private int ProbeAt(Vector3 q)
    {
        Vector3 u = Vector3.UnitY;
        float r = _capsuleRadius;
        float h = _capsuleCollider.height * transform.lossyScale.Y;
        // The capsule reaches 0.1 below q so that it overlaps a tile the runner stands on. With r
        // 0.45 and h 2 the sphere centres lie 0.35 and 1.55 above q, so it spans -0.1 to 2.
        Vector3 lower = q + u * r - u * _overLapCapsuleOffset;
        Vector3 upper = q + u * h - u * r;
        int hits = Physics.OverlapCapsule(lower, upper, r, GroundMask(), _probeHits);
        // only the count is wanted: a tile left in the buffer would keep its whole game alive after it ends
        Array.Clear(_probeHits, 0, hits);
        return hits;
    }

    private int GroundMask()
    {
        // Zero means not looked up yet. The mask is inverted, so colliders on the three named
        // layers do not count as ground.
        if (_groundMask == 0)
            _groundMask = ~LayerMask.GetMask("Role", "Hell", "Coin");
        return _groundMask;
    }

    public void Jump()
    {
        // Replaces the whole velocity, so any push still carried sideways ends at take-off.
        roleBody.velocity = Vector3.UnitY * gameMgr.roleJumpSpeed;
        animator.SetInteger(MainConst.RoleAnimatorTag, MainConst.RoleAnimatorJump);
        _jumpPosY = transform.position.Y;
        Tweens.Kill(transform);
        Tweens.Sequence().AppendInterval(0.8f).AppendCallback(_afterJumpCheck);
    }

    private void CheckFallAfterJump()
    {
        if (!Exists)
            return;
        // After a take-off at height 2, anything below 1.5 now counts as falling; 1.6 does not.
        if (_jumpPosY > transform.position.Y + 0.5f)
            animator.SetInteger(MainConst.RoleAnimatorTag, MainConst.RoleAnimatorFall);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!InPlayOrOver())
            return;
        GameObject other = contact.gameObject;
        if (other.CompareTag(BlockTag))
            TouchBlock(contact, other);
        else if (other.CompareTag(HellTag))
            FallIntoHell(contact);
    }

    private void TouchBlock(Contact contact, GameObject other)
    {
        // Only a contact less than 0.2 above the runner's position counts as treading; a tile hit
        // higher up neither sinks nor ends the hop.
        if (contact.pointCount == 0 || contact.GetPoint(0).Y - transform.position.Y >= 0.2f)
            return;
        // Sink is called once per touch: OnContactEnd drops the tile from the list, so stepping
        // back on it calls Sink again. The Block is looked up on the parent of the collision body.
        if (!_treadBlocks.Contains(other))
        {
            _treadBlocks.Add(other);
            other.transform.parent?.GetComponent<Block>()?.Sink(this);
        }
        if (!isJump)
            return;
        isJump = false;
        if (IGameMgr.Instance!.gameState == GameState.Over)
            SetMovement(MainConst.RoleAnimatorWin);
        else if (roleType == RoleType.Robot)
            SetMovement(MainConst.RoleAnimatorRun);
        else
            SetMovement(isDrag ? MainConst.RoleAnimatorRun : MainConst.RoleAnimatorWait);
    }

    private void FallIntoHell(Contact contact)
    {
        if (roleType == RoleType.Player)
            AudioMgr.PlayEffect(AudioConst.AudioSpray);
        // Cleared before RoleDie, so whatever that call reaches already sees the runner as out.
        alive = false;
        IGameMgr.Instance!.RoleDie(transform);
        Template? spray = Templates.Load("Prefabs/Spray");
        if (spray is not null)
        {
            GameObject splash = Objects.Instantiate(spray, IGameMgr.Instance.transform);
            splash.transform.position = contact.pointCount > 0 ? contact.GetPoint(0) : transform.position;
        }
        CameraCtrl? camera = Engine.Rendering.Camera.main?.GetComponent<CameraCtrl>();
        if (camera is not null && camera.GetWatchTarget() == transform)
            camera.DelaySetWatchTarget();
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (!InPlayOrOver())
            return;
        _treadBlocks.Remove(contact.gameObject);
    }

    protected override void OnTriggerEnter(Collider trigger)
    {
        if (!trigger.gameObject.CompareTag(ShockWaveTag))
            return;
        Log.Warning("TAG:" + trigger.gameObject.tag);
        Player? p = trigger.transform.parent?.GetComponent<Player>();
        // The wave works only while its owner is alive and has shockWave set; the owner then
        // displays it and this runner takes the push.
        if (p is not null && p.alive && p.shockWave)
        {
            p.ShowShockWave(false);
            GetAway(trigger.transform);
        }
    }

    public void GetAway(Transform other)
    {
        Vector3 d = transform.position - other.position;
        float length = d.Length();
        // A zero offset has no direction, and dividing by its length would put NaN into the
        // velocity. An offset of (3, 0, 4) has length 5 and adds (6, 0, 8).
        d = length > 0f ? d / length : Vector3.Zero;
        roleBody.velocity += 10f * d;
    }

    public virtual void Win() => SetMovement(MainConst.RoleAnimatorWin);

    /// <summary>
    /// A negative material picks one at random, while rejected arguments are logged and leave the
    /// present skin as it is.
    /// </summary>
    public void ShowSkin(int skin, int material)
    {
        if (material >= 3)
        {
            Log.Error("Role Error Material Index:" + material);
            return;
        }
        if (material < 0)
            material = Engine.Core.Rng.Range(0, 3);
        if (skin < 0 || skin > MainConst.SkinTotalCount)
        {
            Log.Error("ShowSkin Error Skin:" + skin);
            return;
        }
        body.gameObject.SetActive(skin != MainConst.SkinId4);
        for (int i = 0; i < skins.Length; i++)
        {
            bool shown = i == skin;
            skins[i].gameObject.SetActive(shown);
            // skinMaterials holds three entries in a row for each skin: skin 2 with material 1
            // reads index 7.
            if (shown)
                ApplySkinMaterial(skins[i], skinMaterials[skin * 3 + material]);
        }
    }

    private static void ApplySkinMaterial(Transform skinModel, Engine.Rendering.Material material)
    {
        Engine.Rendering.MeshRenderer? skinned = FindSkinnedRenderer(skinModel);
        if (skinned is not null)
            skinned.sharedMaterial = material;
    }

    /// <summary>
    /// Searches depth first, the node itself before its children; null means no skinned renderer
    /// was found, and the caller then leaves the materials alone.
    /// </summary>
    private static Engine.Rendering.MeshRenderer? FindSkinnedRenderer(Transform t)
    {
        Engine.Rendering.MeshRenderer? own = t.gameObject.GetComponent<Engine.Rendering.MeshRenderer>();
        if (own is { isSkinned: true })
            return own;
        foreach (Transform child in t.Children)
        {
            Engine.Rendering.MeshRenderer? found = FindSkinnedRenderer(child);
            if (found is not null)
                return found;
        }
        return null;
    }

    public virtual void ShowShockWave(bool loop)
    {
        _ = loop;
    }

    /// <summary>Runs by a step as a solid body: another runner in the way stops the runner at its side, not inside it.</summary>
    protected void Run(Vector3 step) => roleBody.MoveSolid(step);

    protected void SetMovement(int state) => animator.SetInteger(MainConst.RoleAnimatorTag, state);

    /// <summary>Turns the runner to face the horizontal direction (dx, dz).</summary>
    protected void FaceDirection(float dx, float dz)
    {
        // Yaw 0 faces -z: (0, -1) gives 90 - 90 = 0, and (1, 0) gives -90. A zero direction also
        // gives -90, since Atan2(0, 0) is 0.
        float yaw = -MathF.Atan2(dz, dx) * 57.29578f - 90f;
        transform.eulerAngles = new Vector3(0f, yaw, 0f);
    }
}
