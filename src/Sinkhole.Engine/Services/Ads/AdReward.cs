namespace Sinkhole.Engine.Services.Ads;

/// <summary>What a rewarded advert pays, as the ad unit defines it.</summary>
public readonly record struct AdReward(string Type, int Amount);
