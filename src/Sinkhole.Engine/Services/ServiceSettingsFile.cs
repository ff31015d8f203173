namespace Sinkhole.Engine.Services;

/// <summary>settings.json as written; missing members stay null and take their defaults.</summary>
internal sealed class ServiceSettingsFile
{
    public AdUnitsFile? adUnits;
    public string? analyticsAppId;
    public string? analyticsChannel;
    public string? androidHelperClass;
    public bool? analyticsEnabled;
    public double? adLoadSeconds;
    public double? adFillRate;
    public double? adFailRate;
    public bool? outlines;
}
