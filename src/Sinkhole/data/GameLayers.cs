using Sinkhole.Engine.Physics;

namespace Sinkhole.Data;

/// <summary>The game's physics layers: fixed indices, named on every host at boot so that masks can be built from names.</summary>
public static class GameLayers
{
    public const int Role = 1;
    public const int Hell = 2;
    public const int Coin = 3;
    public const int Trigger = 4;
    public const int UI = 5;

    public static void Register(LayerNames layers)
    {
        layers.Name(Role, nameof(Role));
        layers.Name(Hell, nameof(Hell));
        layers.Name(Coin, nameof(Coin));
        layers.Name(Trigger, nameof(Trigger));
        layers.Name(UI, nameof(UI));
    }
}
