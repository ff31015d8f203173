namespace Sinkhole.Content;

/// <summary>The bones of a runner, in parent-before-child order; the value is the index into pose spans.</summary>
public enum BoneId
{
    Root,
    Body,
    Head,
    ArmLeft,
    ArmRight,
    LegLeft,
    LegRight,
    EyeLeft,
    EyeRight,
}
