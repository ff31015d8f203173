using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;

namespace Sinkhole.Content.World;

/// <summary>Turns every coin of the arena about the up axis; one behaviour for all of them keeps the frame cheap.</summary>
public sealed class CoinSpinner : Behaviour
{
    public const float DegreesPerSecond = 120f;

    private GameMgr? _mgr;
    private float _angle;

    protected override void OnStart() => _mgr = GetComponent<GameMgr>();

    protected override void OnUpdate()
    {
        if (_mgr is null)
            return;
        _angle = (_angle + DegreesPerSecond * Time.deltaTime) % 360f;
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * (MathF.PI / 180f));
        Transform?[,,] coins = _mgr.coins;
        for (int l = 0; l < GameMgr.MaxLayers; l++)
        {
            for (int x = 0; x < GameMgr.GridSize; x++)
            {
                for (int z = 0; z < GameMgr.GridSize; z++)
                {
                    Transform? coin = coins[l, x, z];
                    if (coin is not null)
                        coin.localRotation = turn;
                }
            }
        }
    }
}
