using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;

namespace Sinkhole.Content.World;

/// <summary>
/// Turns every coin of the arena about the up axis; one behaviour for all of them keeps the frame cheap. Each
/// coin runs a little ahead of its neighbour, so the glints ripple over the board rather than blink together.
/// </summary>
public sealed class CoinSpinner : RenderPreparation
{
    public const float DegreesPerSecond = 120f;
    public const float PhasePerCellDegrees = 23f;

    private GameMgr? _mgr;
    private float _angle;

    protected override void OnStart() => _mgr = GetComponent<GameMgr>();

    protected override void OnUpdate() => _angle = (_angle + DegreesPerSecond * Time.deltaTime) % 360f;

    protected override void PrepareRender()
    {
        if (_mgr is null)
            return;
        Transform?[,,] coins = _mgr.coins;
        for (int l = 0; l < GameMgr.MaxLayers; l++)
        {
            for (int x = 0; x < GameMgr.GridSize; x++)
            {
                for (int z = 0; z < GameMgr.GridSize; z++)
                {
                    Transform? coin = coins[l, x, z];
                    if (coin is not null)
                        coin.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_angle + (x + z + 2 * l) * PhasePerCellDegrees) * (MathF.PI / 180f));
                }
            }
        }
    }
}
