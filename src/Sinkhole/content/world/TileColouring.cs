using Sinkhole.Actors;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;
using Sinkhole.Match;

namespace Sinkhole.Content.World;

/// <summary>Gives the arena's tiles, the start ring's too, the new colours the moment the tile colours setting changes.</summary>
public sealed class TileColouring : Component
{
    /// <summary>The scenery the arena was built in (the saved level moves on before the arena goes).</summary>
    public SceneryInfo scenery = null!;

    private readonly List<Block> _blocks = new();
    private readonly Action<GameSetting> _onSettingChanged;

    public TileColouring() => _onSettingChanged = OnSettingChanged;

    protected override void OnAwake() => GameSettings.Changed += _onSettingChanged;

    protected override void OnDestroyed() => GameSettings.Changed -= _onSettingChanged;

    private void OnSettingChanged(GameSetting setting)
    {
        if (setting != GameSetting.TileColours || GetComponent<GameMgr>() is not { map: not null } mgr)
            return;
        IReadOnlyList<Color> colours = TilePalettes.Colours(scenery, GameSettings.TileColours);
        for (int i = 0; i < mgr.blockMaterials.Length && i < colours.Count; i++)
            mgr.blockMaterials[i].color = colours[i];
        mgr.map.gameObject.GetComponentsInChildren(_blocks, includeInactive: true);
        foreach (Block block in _blocks)
            block.Recolour(mgr.blockMaterials[block.MaterialIndex].color);
        _blocks.Clear();
    }
}
