using Sinkhole.Engine.Services;

namespace Sinkhole.Services;

/// <summary>The game's own accounts with the platform services, for a settings file that is missing, damaged or silent.</summary>
public static class ServiceDefaults
{
    public static ServiceSettings Settings { get; } = new()
    {
        AndroidAdUnits = new AdUnitIds(
            "sh-app-pub-0000000000000000/1000000001",
            "sh-app-pub-0000000000000000/1000000002",
            "sh-app-pub-0000000000000000/1000000003",
            "sh-app-pub-0000000000000000/1000000004"),
        IPhoneAdUnits = new AdUnitIds(
            "sh-app-pub-0000000000000000/2000000001",
            "sh-app-pub-0000000000000000/2000000002",
            "sh-app-pub-0000000000000000/2000000003",
            "sh-app-pub-0000000000000000/2000000004"),
        AnalyticsAppId = "5EC0A11D7B3F4C2E9A6D18B0F4E27C93",
        AndroidHelperClass = "org.sinkhole.platform.VibrationHelper",
    };
}
