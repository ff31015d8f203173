using System.Text.Json;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Resources;

namespace Sinkhole.Engine.Services;

/// <summary>
/// Keys and knobs of the platform services, read once per host from settings.json in the shipped folder.
/// Anything missing or malformed keeps its default, so the services always have usable values.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "settings.json";

    private static readonly ContextSlot<ServiceSettings> Slot = new();
    private static readonly ContextSlot<ServiceSettings> GameDefaults = new();
    private static readonly ServiceSettings Unnamed = new();

    /// <summary>
    /// What a missing, damaged or silent settings file falls back on: the game's own values once it named them on
    /// this host (<see cref="UseDefaults"/>), else placeholders that are well formed but name no real account.
    /// </summary>
    public static ServiceSettings Defaults => EngineContext.CurrentOrNull is null ? Unnamed : GameDefaults.Value ?? Unnamed;

    public AdUnitIds AndroidAdUnits { get; init; } = AdUnitIds.Unnamed;

    public AdUnitIds IPhoneAdUnits { get; init; } = AdUnitIds.Unnamed;

    /// <summary>32 upper-case hexadecimal characters.</summary>
    public string AnalyticsAppId { get; init; } = "00000000000000000000000000000000";

    public string AnalyticsChannel { get; init; } = "desktop";

    /// <summary>Fully qualified Java class name of the vibration helper; none by default.</summary>
    public string AndroidHelperClass { get; init; } = string.Empty;

    public bool AnalyticsEnabled { get; init; } = true;

    /// <summary>Logic seconds a local advert takes to load.</summary>
    public float AdLoadSeconds { get; init; } = 1f;

    /// <summary>Chance in [0, 1] that a load gives an advert.</summary>
    public float AdFillRate { get; init; } = 1f;

    /// <summary>Chance in [0, 1] that a loaded advert fails to show.</summary>
    public float AdFailRate { get; init; }

    /// <summary>Dark outlines on silhouettes and creases; off draws the picture plain (and a little faster).</summary>
    public bool Outlines { get; init; } = true;

    /// <summary>This host's settings, loaded from the shipped folder on first use.</summary>
    public static ServiceSettings Current
    {
        get => Slot.GetOrCreate(LoadShipped);
        set => Slot.Value = value;
    }

    /// <summary>The game's own fallback values for this host; set them when the game boots, before the settings are first read.</summary>
    public static void UseDefaults(ServiceSettings defaults) => GameDefaults.Value = defaults;

    /// <summary>iPhone has its own ad units; every other platform uses the Android set.</summary>
    public AdUnitIds AdUnitsFor(PlatformKind platform) => platform == PlatformKind.IPhone ? IPhoneAdUnits : AndroidAdUnits;

    public static ServiceSettings Load(ShippedFiles shipped, string url, DebugLog log)
    {
        if (!shipped.TryReadText(url, out string text, out string error))
        {
            log.Warning("Settings not read: " + error + " File Path:" + url + ", defaults used");
            return Defaults;
        }
        return Parse(text, url, log);
    }

    /// <summary>Maps settings text; a damaged text gives the defaults and one error line naming <paramref name="source"/>.</summary>
    public static ServiceSettings Parse(string json, string source, DebugLog log)
    {
        ServiceSettingsFile? file;
        try
        {
            file = JsonMapper.FromJson<ServiceSettingsFile>(json);
        }
        catch (JsonException e)
        {
            log.Error("Settings damaged: " + source + " " + e.Message + ", defaults used");
            return Defaults;
        }
        if (file is null)
        {
            log.Error("Settings damaged: " + source + " holds no object, defaults used");
            return Defaults;
        }
        var bad = new List<string>();
        ServiceSettings settings = Merge(file, bad);
        if (bad.Count > 0)
            log.Error("Settings " + source + ": bad " + string.Join(", ", bad) + ", defaults used for them");
        return settings;
    }

    private static ServiceSettings LoadShipped()
    {
        EngineContext context = EngineContext.Current;
        return Load(context.Shipped, context.Shipped.UrlOf(FileName), context.Log);
    }

    private static ServiceSettings Merge(ServiceSettingsFile file, List<string> bad)
    {
        ServiceSettings d = Defaults;
        return new ServiceSettings
        {
            AndroidAdUnits = MergeUnits(file.adUnits?.android, d.AndroidAdUnits, "adUnits.android.", bad),
            IPhoneAdUnits = MergeUnits(file.adUnits?.iPhone, d.IPhoneAdUnits, "adUnits.iPhone.", bad),
            AnalyticsAppId = Pick(file.analyticsAppId, d.AnalyticsAppId, IsAppId, "analyticsAppId", bad),
            AnalyticsChannel = Pick(file.analyticsChannel, d.AnalyticsChannel, static c => c.Length > 0, "analyticsChannel", bad),
            AndroidHelperClass = Pick(file.androidHelperClass, d.AndroidHelperClass, IsJavaClassName, "androidHelperClass", bad),
            AnalyticsEnabled = file.analyticsEnabled ?? d.AnalyticsEnabled,
            AdLoadSeconds = PickNumber(file.adLoadSeconds, d.AdLoadSeconds, 0, 3600, "adLoadSeconds", bad),
            AdFillRate = PickNumber(file.adFillRate, d.AdFillRate, 0, 1, "adFillRate", bad),
            AdFailRate = PickNumber(file.adFailRate, d.AdFailRate, 0, 1, "adFailRate", bad),
            Outlines = file.outlines ?? d.Outlines,
        };
    }

    private static AdUnitIds MergeUnits(AdUnitIdsFile? file, AdUnitIds fallback, string prefix, List<string> bad)
    {
        if (file is null)
            return fallback;
        return new AdUnitIds(
            Pick(file.fullScreen, fallback.FullScreen, AdUnitIds.IsWellFormedId, prefix + "fullScreen", bad),
            Pick(file.rewardSkin, fallback.RewardSkin, AdUnitIds.IsWellFormedId, prefix + "rewardSkin", bad),
            Pick(file.rewardSkill, fallback.RewardSkill, AdUnitIds.IsWellFormedId, prefix + "rewardSkill", bad),
            Pick(file.rewardTreble, fallback.RewardTreble, AdUnitIds.IsWellFormedId, prefix + "rewardTreble", bad));
    }

    private static string Pick(string? value, string fallback, Func<string, bool> isValid, string name, List<string> bad)
    {
        if (value is null)
            return fallback;
        if (isValid(value))
            return value;
        bad.Add(name);
        return fallback;
    }

    private static float PickNumber(double? value, float fallback, double min, double max, string name, List<string> bad)
    {
        if (value is null)
            return fallback;
        if (value >= min && value <= max)
            return (float)value.Value;
        bad.Add(name);
        return fallback;
    }

    private static bool IsAppId(string id)
    {
        if (id.Length != 32)
            return false;
        foreach (char c in id)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'A' and <= 'F'))
                return false;
        }
        return true;
    }

    // Dotted Java identifiers with at least one package part, e.g. "org.example.Helper".
    private static bool IsJavaClassName(string name)
    {
        string[] parts = name.Split('.');
        if (parts.Length < 2)
            return false;
        foreach (string part in parts)
        {
            if (part.Length == 0 || char.IsAsciiDigit(part[0]))
                return false;
            foreach (char c in part)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '$'))
                    return false;
            }
        }
        return true;
    }
}
