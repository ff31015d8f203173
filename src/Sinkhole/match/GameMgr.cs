/*
 * Builds the arena for the saved level and holds the state that the match flow, ranking and party
 * code share. OnStart runs the setup in order: scenery, tile layers with their coins, the start
 * ring, then the player or a party on random ring slots. The ring has to come before the runners,
 * since it fills the list of free slots they draw from. Sizes and runner counts are all worked out
 * from the saved level, which changes once the results open. Tiles leave the arena through
 * BlockDestry, which keeps the grid in step with the scene.
 */
using System.Globalization;
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Data.Party;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Core;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Tweening;
using Sinkhole.GameSaveData;

namespace Sinkhole.Match;

/// <summary>The match controller: builds the arena of the level, runs the match and keeps its results.</summary>
public sealed partial class GameMgr : Behaviour, IGameMgr
{
    public const float BlockHeight = IGameMgr.BlockHeight;
    public const float BlockWidth = IGameMgr.BlockWidth;
    public const int MaxLayers = IGameMgr.MaxLayers;
    public const int GridSize = IGameMgr.GridSize;
    /// <summary>
    /// Multiplied by the runner count when the tween pools are reserved: 4 runners ask for 32 and
    /// 96.
    /// </summary>
    private const int SequencesPerRunner = 8;

    /// <summary>
    /// Parent of the tiles and coins; like the speeds and materials below, it is not set in this
    /// class and must be in place before OnStart.
    /// </summary>
    public Transform map = null!;
    /// <summary>
    /// Vertical distance between two layers, and between the top layer and the start ring.
    /// </summary>
    public float mapLayerDelta;
    public float roleMoveSpeed;
    public float roleJumpSpeed;
    public Material[] blockMaterials = Array.Empty<Material>();
    /// <summary>
    /// The single player's runner, or the first human's in a party. It stays set after a fall, so
    /// check Exists and alive before using it.
    /// </summary>
    public Player? player;
    /// <summary>
    /// Robots still in the match; a fallen one is removed, so the count gives the next place.
    /// </summary>
    public List<Robot> robots = new();
    /// <summary>
    /// Indexed by layer, x and z, with layer 0 on top. Null where the layer has no tile or its tile
    /// has been destroyed.
    /// </summary>
    public Block?[,,] blocks = new Block?[MaxLayers, GridSize, GridSize];
    public Transform?[,,] coins = new Transform?[MaxLayers, GridSize, GridSize];
    public GameState gameState;
    /// <summary>
    /// Set when the results open, so it means nothing before that.
    /// </summary>
    public bool isWin;
    /// <summary>
    /// Newest row first, which puts the best place on top.
    /// </summary>
    public List<Rank> ranks = new();
    /// <summary>
    /// Runners join as they are created, and a fall does not take them out, unlike the robots list.
    /// </summary>
    public List<Role> roleRanks = new();
    private Transform?[] _roleLayerBlocks = Array.Empty<Transform?>();
    /// <summary>
    /// Index 0 is the same runner as player. Positions must not shift, because party input
    /// addresses humans by index.
    /// </summary>
    private readonly List<Human> _humans = new(PartyLineup.MaxHumans);
    private PartyLineup? _party;

    // The runners of this match: the saved level advances when the results open, before their rewards are shown.
    private int _matchRoleNum;
    /// <summary>
    /// Ring slots nobody stands on yet; CreateRoleLayer fills it and TakeFreeSlot empties it.
    /// </summary>
    private List<int> _freeBlockIndexes = new();
    private int _robotCreateCount;

    /// <summary>The controller of the current match; never cleared.</summary>
    public static GameMgr? Instance
    {
        // Null also when the registered controller is of another type.
        get => IGameMgr.Instance as GameMgr;
        set => IGameMgr.Instance = value;
    }

    protected override void OnStart()
    {
        // Set before anything is built, so code that runs during the building already finds this
        // controller.
        Instance = this;
        gameState = GameState.Wait;
        // The recorder is told before the level is read for the arena and before any slot is
        // drawn.
        MatchRecorder.ArenaStarting();
        CreateScene();
        int totalLayer = GetLayerNum();
        blocks = new Block?[MaxLayers, GridSize, GridSize];
        coins = new Transform?[MaxLayers, GridSize, GridSize];
        for (int curLayer = 0; curLayer < totalLayer; curLayer++)
            CreateLayer(totalLayer, curLayer);
        CreateRoleLayer(totalLayer);
        // From here on IsParty has its final answer, so this must come before any runner is
        // created.
        _party = PartyLineup.TakeNext();
        if (_party is null)
            CreatePlayer();
        else
            CreateParty(_party);
        MainCameraCtrl()?.SetGameMgr(this);
        // every runner keeps a few tiles fading and a jump check running: the pools get that room before play
        Tweens.Reserve(SequencesPerRunner * GetRoleNum(), 3 * SequencesPerRunner * GetRoleNum());
    }

    public void CreateScene()
    {
        int level = PlayerSaver.GetLevelId();
        // The four sceneries take turns: level 1 uses scenes2, level 3 uses scenes4 and level 4
        // uses scenes1. A missing one is skipped, unlike the tiles and runners, whose templates
        // are required.
        int scene = level % 4 + 1;
        Template? template = Templates.Load("art/Prefabs/scenes" + scene.ToString(CultureInfo.InvariantCulture));
        if (template is not null)
            Objects.Instantiate(template, transform);
        GetGameUI()?.HideGameRank();
        GetGameUI()?.ShowLevel();
    }

    /// <summary>
    /// Ten levels to a band: 1 to 10 give 1, 11 to 20 give 2.
    /// </summary>
    public static int LevelBand()
    {
        int level = PlayerSaver.GetLevelId();
        return (int)MathF.Ceiling(level / 10f);
    }

    /// <summary>
    /// Band 1 has 3 layers, and each band adds one up to MaxLayers.
    /// </summary>
    public int GetLayerNum() => Math.Min(LevelBand() + 2, MaxLayers);

    /// <summary>
    /// Tiles along one side of a layer; each layer down is one wider. Level 1 has 10, 11 and 12.
    /// From band 3 on the top has 12, so GridSize must hold at least 12 + MaxLayers - 1.
    /// </summary>
    public int GetLayerBlockNum(int layer) => Math.Min(LevelBand() + 9, 12) + layer;

    /// <summary>
    /// All runners, humans included. Level 1 has 4 and level 10 has 13; levels 11 to 20 have 18,
    /// the next band 20, and the number stops at 25. The table of start positions needs an entry
    /// for each.
    /// </summary>
    public int GetRoleNum()
    {
        int level = PlayerSaver.GetLevelId();
        int c = LevelBand();
        if (c == 2)
            return Math.Min(level + 12, 18);
        if (c == 1)
            return level + 3;
        return Math.Min(2 * c + 14, 25);
    }

    /// <summary>World x and z of grid cell (x, z) in a layer of <paramref name="n"/> tiles.</summary>
    public static Vector2 TilePlanePosition(int n, int x, int z, bool shifted)
    {
        // With n = 10, a is 5, so x is BlockWidth * (x - 2) and z is 0.75 * BlockHeight * (z - 4),
        // before the shift. Rows sit three quarters of a tile apart and shifted rows move half a
        // tile left, so they interlock like a honeycomb.
        int a = (int)MathF.Floor(n * 0.5f);
        float s = shifted ? -0.5f * BlockWidth : 0f;
        float wx = s + (BlockWidth * (1 - a) * 0.5f + BlockWidth * x);
        float wz = BlockHeight * (1 - a) * 0.75f + BlockHeight * z * 0.75f;
        return new Vector2(wx, wz);
    }

    public void CreateLayer(int totalLayer, int curLayer)
    {
        int n = GetLayerBlockNum(curLayer);
        int a = (int)MathF.Floor(n * 0.5f);
        Log.Info("Create Layer ===> Total:" + totalLayer + " Cur:" + curLayer + " BlockCnt:" + n + " X:" + (a - 1) + " Z:" + (a - 1));
        Template blockTemplate = RequireTemplate("Prefabs/Block");
        Template coinTemplate = RequireTemplate("Prefabs/Coin");
        // Layer 0 gets the greatest height and the last layer sits one step above zero.
        float y = mapLayerDelta * (totalLayer - curLayer);
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                // Even rows are the shifted ones; CreateRoleLayer must follow the same rule.
                Vector2 plane = TilePlanePosition(n, x, z, (z & 1) == 0);
                var position = new Vector3(plane.X, y, plane.Y);
                GameObject tile = Objects.Instantiate(blockTemplate, map);
                tile.transform.position = position;
                Block block = tile.GetComponent<Block>()!;
                block.Init(curLayer, x, z);
                blocks[curLayer, x, z] = block;
                GameObject coin = Objects.Instantiate(coinTemplate, position + new Vector3(0f, 0.3f, 0f), Quaternion.Identity, map);
                coins[curLayer, x, z] = coin.transform;
            }
        }
    }

    /// <summary>
    /// Lays one tile per runner on the top layer's grid, one step above it, and marks every slot
    /// free. Fixes the runner count for this match's rewards as well.
    /// </summary>
    public void CreateRoleLayer(int totalLayer)
    {
        int count = GetRoleNum();
        _matchRoleNum = count;
        _roleLayerBlocks = new Transform?[count];
        _freeBlockIndexes = new List<int>();
        int n = GetLayerBlockNum(0);
        Log.Info("Create Role Layer ===> Role:" + count);
        Template blockTemplate = RequireTemplate("Prefabs/Block");
        for (int i = 0; i < count; i++)
        {
            int x = LevelConst.PlayerInitPosition[i, 0, 0];
            int z = LevelConst.PlayerInitPosition[i, 0, 1];
            // Uses the top layer's size and shifts even rows as CreateLayer does, so that each
            // start tile lies straight above a grid cell.
            Vector2 plane = TilePlanePosition(n, x, z, z % 2 != 1);
            var position = new Vector3(plane.X, mapLayerDelta * (totalLayer + 1), plane.Y);
            GameObject tile = Objects.Instantiate(blockTemplate, map);
            tile.transform.position = position;
            // Layer -1 marks a tile that is not in the blocks array, and BlockDestry relies on it.
            tile.GetComponent<Block>()!.Init(-1, x, z);
            _roleLayerBlocks[i] = tile.transform;
            _freeBlockIndexes.Add(i);
        }
    }

    /// <summary>
    /// Needs the ring from CreateRoleLayer. The player is also entered as human 0, so code that
    /// walks the humans works for one player as for a party.
    /// </summary>
    public void CreatePlayer()
    {
        int slot = TakeFreeSlot();
        GameObject obj = Objects.Instantiate(RequireTemplate("Prefabs/Player"), _roleLayerBlocks[slot]!.position, Quaternion.Identity, transform);
        player = obj.GetComponent<Player>()!;
        player.Init(this, RoleType.Player);
        roleRanks.Add(player);
        _humans.Add(new Human(0, player, InputSource.Any, PartyColours.Of(0), PlayerSaver.GetName()));
        IGameUI? ui = GetGameUI();
        if (ui is not null)
        {
            ui.ShowPeople();
            ui.ShowPlayerAuto();
            ui.scoreTxt.text = "0";
        }
    }

    /// <summary>Takes a destroyed tile out of the arena and destroys its object at once.</summary>
    public void BlockDestry(Transform tran)
    {
        Block b = tran.GetComponent<Block>()!;
        // Start tiles have layer -1 and no cell to clear; using it as an index would throw.
        if (b.layer >= 0)
        {
            // The cell is cleared while the tile still exists. An empty cell is logged as an
            // error, but the object is destroyed all the same.
            if (blocks[b.layer, b.x, b.z] is { Exists: true })
                blocks[b.layer, b.x, b.z] = null;
            else
                Log.Error("Game Mgr Destry Block Error! Layer=" + b.layer);
        }
        Objects.DestroyImmediate(tran.gameObject);
    }

    /// <summary>The start tiles by ring slot (cleared when play starts).</summary>
    public IReadOnlyList<Transform?> RoleLayerBlocks => _roleLayerBlocks;

    /// <summary>
    /// Draws a random free slot and removes it, so no two runners share a tile. The list must not
    /// be empty.
    /// </summary>
    private int TakeFreeSlot()
    {
        int index = Rng.Range(0, _freeBlockIndexes.Count);
        int slot = _freeBlockIndexes[index];
        _freeBlockIndexes.RemoveAt(index);
        return slot;
    }

    /// <summary>
    /// Looked up on each call; null while the game screen is not there, so callers use it with a
    /// null check.
    /// </summary>
    internal static IGameUI? GetGameUI() => IUIMgr.Instance.FindUI(ScreenNames.GameUI)?.GetComponent<IGameUI>();

    internal static CameraCtrl? MainCameraCtrl() => Camera.main?.GetComponent<CameraCtrl>();

    /// <summary>
    /// Stops at once with the path in the message, where a null would only fail later when
    /// instantiated.
    /// </summary>
    private static Template RequireTemplate(string path) =>
        Templates.Load(path) ?? throw new InvalidOperationException("template not registered: " + path);

    /// <summary>
    /// Fields cannot implement interface properties, so the public fields are passed on through
    /// explicit members here and below. The lists and arrays are the live ones, not copies.
    /// </summary>
    GameState IGameMgr.gameState => gameState;

    float IGameMgr.roleMoveSpeed => roleMoveSpeed;

    float IGameMgr.roleJumpSpeed => roleJumpSpeed;

    Player? IGameMgr.player => player;

    /// <inheritdoc cref="IGameMgr.Humans"/>
    public IReadOnlyList<Human> Humans => _humans;

    /// <inheritdoc cref="IGameMgr.IsParty"/>
    public bool IsParty => _party is not null;

    /// <summary>The party this match is for; null for the single player's.</summary>
    public PartyLineup? Party => _party;

    List<Robot> IGameMgr.robots => robots;

    Block?[,,] IGameMgr.blocks => blocks;

    Transform?[,,] IGameMgr.coins => coins;

    Material[] IGameMgr.blockMaterials => blockMaterials;

    IGameUI? IGameMgr.GetGameUI() => GetGameUI();
}
