namespace Sinkhole.Data;

/// <summary>The ring of start tiles: grid positions (x, z) on the top layer, centre first.</summary>
public static class LevelConst
{
    public static readonly int[,,] PlayerInitPosition =
    {
        { { 5, 5 } }, { { 5, 3 } }, { { 3, 3 } }, { { 3, 5 } }, { { 3, 7 } },
        { { 5, 7 } }, { { 7, 7 } }, { { 7, 5 } }, { { 7, 3 } }, { { 7, 1 } },
        { { 5, 1 } }, { { 3, 1 } }, { { 1, 1 } }, { { 1, 3 } }, { { 1, 5 } },
        { { 1, 7 } }, { { 1, 9 } }, { { 3, 9 } }, { { 5, 9 } }, { { 7, 9 } },
        { { 9, 9 } }, { { 9, 7 } }, { { 9, 5 } }, { { 9, 3 } }, { { 9, 1 } },
    };
}
