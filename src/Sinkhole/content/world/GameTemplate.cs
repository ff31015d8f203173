using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;
using Sinkhole.Match;

namespace Sinkhole.Content.World;

/// <summary>The game object: the match controller, the map that holds tiles and coins, and the tile materials of the level's scenery in the chosen tile colours.</summary>
public static class GameTemplate
{
    public const float MapLayerDelta = 2.2f;
    public const float RoleMoveSpeed = 2.6f;
    // A hop still clears a one-tile hole, and a drop through a hole is well over 0.5 down when the fall pose is decided at 0.8 s.
    public const float RoleJumpSpeed = 2.8f;

    public static GameObject Build()
    {
        var obj = new GameObject("Game");
        var mgr = obj.AddComponent<GameMgr>();
        var map = new GameObject("map");
        map.transform.SetParent(obj.transform, worldPositionStays: false);
        mgr.map = map.transform;
        mgr.mapLayerDelta = MapLayerDelta;
        mgr.roleMoveSpeed = RoleMoveSpeed;
        mgr.roleJumpSpeed = RoleJumpSpeed;
        SceneryInfo scenery = SceneryCatalog.Get(SceneryIdForLevel(PlayerSaver.GetLevelId()));
        mgr.blockMaterials = TileMaterials(TilePalettes.Colours(scenery, GameSettings.TileColours));
        obj.AddComponent<TileColouring>().scenery = scenery;
        // before drawing: the view of the stack first, then the culler, which shows what its cut uncovers, then the
        // rim of the drawn edges; the spinner turns only the coins left visible
        obj.AddComponent<StackView>();
        obj.AddComponent<CoveredTileCuller>();
        obj.AddComponent<LayerRim>();
        obj.AddComponent<CoinSpinner>();
        obj.AddComponent<PartyMarks>();
        return obj;
    }

    /// <summary>The scenery the controller loads for a level (1 to 4).</summary>
    public static int SceneryIdForLevel(int level) => (level % 4) + 1;

    private static Material[] TileMaterials(IReadOnlyList<Color> colours)
    {
        var materials = new Material[SceneryInfo.LayerCount * SceneryInfo.ColoursPerLayer];
        for (int i = 0; i < materials.Length; i++)
            materials[i] = new Material("Tile" + i, RunnerMaterials.Lit, colours[i]);
        return materials;
    }
}
