using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Tweening;
using Sinkhole.GameSaveData;

namespace Sinkhole.Actors;

/// <summary>One hexagonal tile: dips, flashes and leaves the arena 0.65 s after a runner treads on it.</summary>
public sealed class Block : Behaviour
{
    public static readonly Vector3 DipPunch = new(0f, -0.12f, 0f);

    public Transform collBody = null!;
    public Transform model = null!;
    public int layer;
    public int x;
    public int z;
    private Color _initColor;
    private Vector3 _originalPos;
    private bool _isTread;
    private Transform? _treadCoin;
    private bool _playerTookCoin;
    private Material? _material;
    private Gradient? _flash;
    private readonly Action _onTreadDone;
    private readonly Action _onDisappeared;

    // a tile is trodden once in its life: callbacks made on first use would allocate during play
    public Block()
    {
        _onTreadDone = CompleteTread;
        _onDisappeared = () => IGameMgr.Instance!.BlockDestry(transform);
    }

    public bool IsTread => _isTread;

    /// <summary>Which of the controller's tile materials this tile was given.</summary>
    public int MaterialIndex { get; private set; }

    public void Init(int l, int x, int z)
    {
        layer = l;
        this.x = x;
        this.z = z;
        int r = Engine.Core.Rng.Range(0, 4);
        int index = l < 0 ? r + 12 : r + 4 * l;
        MaterialIndex = index;
        MeshRenderer renderer = model.GetComponent<MeshRenderer>()!;
        renderer.material = IGameMgr.Instance!.blockMaterials[index];
        _material = renderer.material;
        _initColor = _material!.color;
        // made with the arena, so that treading a tile during play allocates nothing
        _flash = CreateFrom();
    }

    protected override void OnStart()
    {
        _isTread = false;
        _originalPos = model.position;
    }

    /// <summary>The tile's colour changed (the tile colours setting): a tile in its flash is on its way out and ends it as it began.</summary>
    public void Recolour(Color colour)
    {
        if (_material is null)
            return;
        _initColor = colour;
        _flash = CreateFrom();
        if (!_isTread)
            _material.color = colour;
    }

    public void Sink(Role role)
    {
        if (_isTread)
            return;
        if (role.roleType == RoleType.Player)
            AudioMgr.PlayEffect(AudioConst.AudioBlock);
        _isTread = true;
        _treadCoin = null;
        _playerTookCoin = false;
        IGameMgr mgr = IGameMgr.Instance!;
        if (mgr.gameState != GameState.Over && layer >= 0)
            TakeCoin(mgr, role);
        model.position = _originalPos;
        Tweens.Kill(model);
        Tweens.Sequence()
            .Append(Tweens.PunchLocalPosition(model, DipPunch, 0.3f, 1, 0f))
            .Append(Tweens.ColorAlong(_material!, _flash ?? CreateFrom(), 0.25f))
            .Append(Tweens.ColorTo(_material!, _initColor, 0.1f))
            .AppendCallback(_onTreadDone);
    }

    private void TakeCoin(IGameMgr mgr, Role role)
    {
        Transform? coin = mgr.coins[layer, x, z];
        _treadCoin = coin;
        if (coin is null || coin.gameObject.IsDestroyed)
            return;
        role.score += 1;
        if (role.roleType == RoleType.Player)
        {
            _playerTookCoin = true;
            // a party's coins count for its match only: the saved balance is the single player's
            if (!mgr.IsParty)
            {
                PlayerSaver.SetCoin(Saturating.Add(PlayerSaver.GetCoin(), 1));
                IGameUI? ui = mgr.GetGameUI();
                if (ui is not null)
                    ui.scoreTxt.text = NumberTexts.Of(role.score);
            }
        }
        mgr.coins[layer, x, z] = null;
        Objects.Destroy(coin.gameObject, 0.68f);
    }

    private void CompleteTread()
    {
        _isTread = false;
        if (!Exists)
            return;
        IGameMgr mgr = IGameMgr.Instance!;
        // the coin was saved at the tread: it flies even when the match ended meanwhile, or the counter stays short
        if (_playerTookCoin)
            FlyCoin(mgr);
        if (mgr.gameState != GameState.Over)
            mgr.BlockDestry(transform);
    }

    private void FlyCoin(IGameMgr mgr)
    {
        mgr.coins[layer, x, z] = null;
        Camera? camera = Camera.main;
        GameObject? canvas = Objects.Find(ScreenNames.Canvas);
        Template? coinView = Templates.Load(ScreenNames.CoinViewTemplate);
        IGameUI? ui = mgr.GetGameUI();
        if (camera is null || canvas is null || coinView is null || _treadCoin is null || ui is null)
            return;
        Vector3 screen = camera.WorldToScreenPoint(_treadCoin.position);
        GameObject view = ui.SpawnCoinView(coinView, new Vector3(screen.X, screen.Y, 0f), canvas.transform);
        ui.ShowAddCoinAnimate(view);
    }

    public void Disappear()
    {
        if (layer >= 0)
        {
            Log.Error("Block Disappear Error Layer = " + layer);
            return;
        }
        Tweens.Sequence()
            .Append(Tweens.ColorAlong(_material!, _flash ?? CreateFrom(), 0.25f))
            .AppendCallback(_onDisappeared);
    }

    /// <summary>A fresh two-key gradient from the tile's colour to white.</summary>
    public Gradient CreateFrom() => new(
        new GradientColorKey(_initColor, 0f),
        new GradientColorKey(Color.White, 1f),
        new GradientAlphaKey(1f, 0f),
        new GradientAlphaKey(1f, 1f));
}
