namespace Sinkhole.Engine.Services;

/// <summary>One platform's ad unit ids as written in settings.json; missing members stay null.</summary>
internal sealed class AdUnitIdsFile
{
    public string? fullScreen;
    public string? rewardSkin;
    public string? rewardSkill;
    public string? rewardTreble;
}
