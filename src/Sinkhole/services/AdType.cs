namespace Sinkhole.Services;

/// <summary>The kind of an advert request and the key of its ad unit.</summary>
public enum AdType
{
    FullScreen = 0,
    RewardSkin = 1,
    RewardSkill = 2,
    RewardTreble = 3,
}
