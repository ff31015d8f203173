namespace Sinkhole.Data;

/// <summary>Movement states of the runners' animators and the skin ids.</summary>
public static class MainConst
{
    public const string RoleAnimatorTag = "Movement";
    public const int RoleAnimatorWait = 0;
    public const int RoleAnimatorRun = 1;
    public const int RoleAnimatorJump = 2;
    public const int RoleAnimatorFall = 3;
    public const int RoleAnimatorWin = 4;

    // the design names all eight ids; the game counts from SkinId1 up to SkinTotalCount
    public const int SkinId1 = 0;
    public const int SkinId2 = 1;
    public const int SkinId3 = 2;
    public const int SkinId4 = 3;
    public const int SkinId5 = 4;
    public const int SkinId6 = 5;
    public const int SkinId7 = 6;
    public const int SkinId8 = 7;
    public const int SkinTotalCount = 8;
    /// <summary>
    /// Used both as a skin id and as an encoded pair: skin 0 with material 0.
    /// </summary>
    public const int SkinDefault = 0;
    public const int SkinMaterialCount = 3;
}
