namespace Sinkhole.Data;

/// <summary>Texts shown by the game.</summary>
public static class LanConst
{
    public const string TapStart = "Tap To Start";
    public const string Player = "Player";
}
