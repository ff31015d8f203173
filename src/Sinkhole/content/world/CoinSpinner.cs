using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;

namespace Sinkhole.Content.World;

/// <summary>
/// Turns every coin of the arena about the up axis; one behaviour for all of them keeps the frame cheap. Each
/// coin runs a little ahead of its neighbour, so the glints ripple over the board rather than blink together.
/// Only coins that are drawn are turned (it runs after the culler has chosen them): a hidden coin is turned again
/// the frame it shows.
/// </summary>
public sealed class CoinSpinner : RenderPreparation
{
    public const float DegreesPerSecond = 120f;
    public const float PhasePerCellDegrees = 23f;

    /// <summary>A coin's phase step is x + z + 2 × layer, so the steps of a full arena run up to this.</summary>
    private const int PhaseSteps = 2 * GameMgr.GridSize + 2 * GameMgr.MaxLayers;

    private readonly Quaternion[] _turns = new Quaternion[PhaseSteps];
    private GameMgr? _mgr;
    private (Transform Coin, MeshRenderer Renderer, int Phase)[] _coins = [];
    private float _angle;

    protected override void OnStart() => _mgr = GetComponent<GameMgr>();

    protected override void OnUpdate() => _angle = (_angle + DegreesPerSecond * Time.deltaTime) % 360f;

    protected override void PrepareRender()
    {
        if (_mgr is null)
            return;
        if (_coins.Length == 0)
            _coins = CollectCoins(_mgr);
        for (int phase = 0; phase < _turns.Length; phase++)
            _turns[phase] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_angle + phase * PhasePerCellDegrees) * (MathF.PI / 180f));
        foreach ((Transform coin, MeshRenderer renderer, int phase) in _coins)
        {
            if (!renderer.IsDestroyed && renderer.enabled)
                coin.localRotation = _turns[phase];
        }
    }

    private static (Transform, MeshRenderer, int)[] CollectCoins(GameMgr mgr)
    {
        var coins = new List<(Transform, MeshRenderer, int)>(1024);
        for (int l = 0; l < GameMgr.MaxLayers; l++)
        {
            for (int x = 0; x < GameMgr.GridSize; x++)
            {
                for (int z = 0; z < GameMgr.GridSize; z++)
                {
                    if (mgr.coins[l, x, z] is { } coin && coin.gameObject.GetComponent<MeshRenderer>() is { } renderer)
                        coins.Add((coin, renderer, x + z + 2 * l));
                }
            }
        }
        return [.. coins];
    }
}
