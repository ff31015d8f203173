namespace Sinkhole.Engine.Services;

/// <summary>The "adUnits" object of settings.json: one set per platform.</summary>
internal sealed class AdUnitsFile
{
    public AdUnitIdsFile? android;
    public AdUnitIdsFile? iPhone;
}
