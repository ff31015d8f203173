using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Actors;

/// <summary>
/// The match controller as the actors see it. The controller (<c>GameMgr</c>) sits in the folder above and
/// implements this, so that tiles, runners and the camera reach the current match without naming it.
/// </summary>
public interface IGameMgr
{
    /// <summary>The tile's size along z (point to point); rows lie 0.75 of it apart.</summary>
    const float BlockHeight = 1f;

    /// <summary>The tile's width along x (flat side to flat side): <see cref="BlockHeight"/> × √3/2 in single precision.</summary>
    const float BlockWidth = BlockHeight * 0.8660254f;

    const int MaxLayers = 5;
    const int GridSize = 16;

    private static readonly ContextSlot<IGameMgr> InstanceSlot = new();

    /// <summary>The controller of the current match; never cleared.</summary>
    static IGameMgr? Instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    GameState gameState { get; }

    float roleMoveSpeed { get; }

    float roleJumpSpeed { get; }

    Transform transform { get; }

    Player? player { get; }

    /// <summary>
    /// The humans of the match in the order they joined: the single player alone (their runner is
    /// <see cref="player"/>), or a party's two to four, of whom the first is <see cref="player"/> too.
    /// </summary>
    IReadOnlyList<Human> Humans { get; }

    /// <summary>A party's match: it pays no coins and advances no level.</summary>
    bool IsParty { get; }

    List<Robot> robots { get; }

    Block?[,,] blocks { get; }

    Transform?[,,] coins { get; }

    Material[] blockMaterials { get; }

    /// <summary>The start tiles by ring slot; their entries are cleared when play starts.</summary>
    IReadOnlyList<Transform?> RoleLayerBlocks { get; }

    /// <summary>The in-game display, when it is open.</summary>
    IGameUI? GetGameUI();

    void RoleDie(Transform tran);

    void BlockDestry(Transform tran);
}
