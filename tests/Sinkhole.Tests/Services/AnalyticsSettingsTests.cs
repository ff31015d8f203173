/*
 * Checks how ServiceSettings turns a JSON text into usable settings. Unreadable text gives the
 * full defaults and an error, single bad values are replaced one by one and named together, and a
 * missing file gives the defaults with a warning. Each of these tests passes its own DebugLog and
 * checks the entries as well as the values. Further tests hold the shipped settings.json to the
 * same form, pin the once-per-host reading of Current, and cover the choice and form of advert
 * unit ids.
 */
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Services;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Services;

public sealed class AnalyticsSettingsTests
{
    private static readonly string ShippedAssets = Path.Combine(AppContext.BaseDirectory, "assets");

    [Fact]
    public void ShippedSettings_AreCompleteAndWellFormed()
    {
        var log = new DebugLog(echoToConsole: false);

        ServiceSettings settings = ServiceSettings.Load(new ShippedFiles(ShippedAssets), "file://" + ShippedAssets + "/settings.json", log);

        // Replaced values and missing files leave a log entry, so an empty log shows that the
        // shipped file was read without falling back.
        Assert.Empty(log.Entries);
        string[] units =
        [
            .. Units(settings.AndroidAdUnits), .. Units(settings.IPhoneAdUnits),
        ];
        Assert.All(units, u => Assert.True(AdUnitIds.IsWellFormedId(u), u));
        // The two platforms' ids are pooled, so an id pasted into a second slot fails even across
        // platforms.
        Assert.Equal(units.Length, units.Distinct().Count());
        Assert.Matches("^[0-9A-F]{32}$", settings.AnalyticsAppId);
        Assert.NotEmpty(settings.AnalyticsChannel);
        // At least two lower-case package parts, then a capitalised class name; the bare "Helper"
        // used further down has no package.
        Assert.Matches(@"^[a-z]+(\.[a-z]+)+\.[A-Z][A-Za-z]+$", settings.AndroidHelperClass);
        Assert.True(settings.AdFillRate > 0f, "no advert would ever load");
        Assert.True(settings.AdFailRate < 1f, "every advert would fail to show");
    }

    [Fact]
    public void Current_IsReadFromTheHostsShippedFolderOncePerHost()
    {
        using var temp = new TempFolder("settings");
        string folder = temp.Path;
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{"analyticsChannel":"first"}""");
        using var host = new HeadlessHost(new HostOptions { ShippedFolder = folder, EchoLogToConsole = false });
        ServiceSettings first = ServiceSettings.Current;
        // The file changes after the first read, so a second read would show up as "second".
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{"analyticsChannel":"second"}""");

        Assert.Same(first, ServiceSettings.Current);
        Assert.Equal("first", first.AnalyticsChannel);
        // A key left out takes its default without a log entry, unlike a key with a bad value.
        Assert.Equal(ServiceSettings.Defaults.AnalyticsAppId, first.AnalyticsAppId);
        Assert.Empty(host.Context.Log.Entries);
    }

    /// <summary>
    /// In turn: text cut short, an array or null as the root, a word where a number belongs, and a
    /// list where an object belongs. A wrong JSON type costs the whole text, not just its own key.
    /// </summary>
    [Theory]
    [InlineData("{\"analyticsChannel\":")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"adFillRate\":\"most\"}")]
    [InlineData("{\"adUnits\":{\"android\":[1]}}")]
    public void DamagedText_GivesTheDefaults_WithOneErrorLine(string json)
    {
        var log = new DebugLog(echoToConsole: false);

        ServiceSettings settings = ServiceSettings.Parse(json, "settings.json", log);

        Assert.Equal(ServiceSettings.Defaults, settings);
        LogEntry line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Settings damaged: settings.json", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void BadValues_FallBackOneByOne_AndAreNamedInOneErrorLine()
    {
        var log = new DebugLog(echoToConsole: false);
        // Good and bad values are mixed: the fullScreen id has too few digits, the app id is in
        // lower case, the helper has no package, the seconds are negative and 1.5 exceeds a rate's
        // range. The rewardSkin id, the channel and the 0.5 rate must survive beside them.
        const string json = """
            {
              "adUnits": { "iPhone": { "fullScreen": "sh-app-pub-1234/1", "rewardSkin": "sh-app-pub-1111222233334444/5555666677" } },
              "analyticsAppId": "0123456789abcdef0123456789abcdef",
              "analyticsChannel": "store",
              "androidHelperClass": "Helper",
              "adLoadSeconds": -1,
              "adFillRate": 0.5,
              "adFailRate": 1.5
            }
            """;

        ServiceSettings settings = ServiceSettings.Parse(json, "settings.json", log);

        ServiceSettings d = ServiceSettings.Defaults;
        Assert.Equal(d.IPhoneAdUnits.FullScreen, settings.IPhoneAdUnits.FullScreen);
        Assert.Equal("sh-app-pub-1111222233334444/5555666677", settings.IPhoneAdUnits.RewardSkin);
        Assert.Equal(d.IPhoneAdUnits.RewardTreble, settings.IPhoneAdUnits.RewardTreble);
        // The text has no Android section, so that whole set stays at its defaults and is not
        // named in the message.
        Assert.Equal(d.AndroidAdUnits, settings.AndroidAdUnits);
        Assert.Equal(d.AnalyticsAppId, settings.AnalyticsAppId);
        Assert.Equal("store", settings.AnalyticsChannel);
        Assert.Equal(d.AndroidHelperClass, settings.AndroidHelperClass);
        Assert.Equal((d.AdLoadSeconds, 0.5f, d.AdFailRate), (settings.AdLoadSeconds, settings.AdFillRate, settings.AdFailRate));
        // The text is compared whole, so the order of the names and the use of one line for them
        // are both pinned.
        Assert.Equal(
            "Settings settings.json: bad adUnits.iPhone.fullScreen, analyticsAppId, androidHelperClass, adLoadSeconds, adFailRate, defaults used for them",
            Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void MissingFile_GivesTheDefaults_WithOneWarning()
    {
        var log = new DebugLog(echoToConsole: false);
        string folder = Path.GetTempPath();

        // The fresh GUID keeps a leftover in the shared temporary folder from being found by this
        // name.
        ServiceSettings settings = ServiceSettings.Load(new ShippedFiles(folder), "file://" + folder + "/no-such-settings-" + Guid.NewGuid().ToString("N") + ".json", log);

        Assert.Same(ServiceSettings.Defaults, settings);
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);
    }

    /// <summary>
    /// Other shares the Android set; Same checks for that very instance, not an equal copy.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Other, false)]
    [InlineData(PlatformKind.Android, false)]
    [InlineData(PlatformKind.IPhone, true)]
    public void AdUnits_OnlyIPhoneHasItsOwnSet(PlatformKind platform, bool iPhoneSet)
    {
        ServiceSettings d = ServiceSettings.Defaults;

        Assert.Same(iPhoneSet ? d.IPhoneAdUnits : d.AndroidAdUnits, d.AdUnitsFor(platform));
    }

    /// <summary>
    /// The form is a fixed prefix, sixteen digits, a slash and ten digits. The second row has
    /// fifteen and eleven, the right total length with the slash one place early, so a length check
    /// alone would accept it.
    /// </summary>
    [Theory]
    [InlineData("sh-app-pub-0000000000000000/1000000001", true)]
    [InlineData("sh-app-pub-000000000000000/10000000012", false)]
    [InlineData("sh-app-pub-0000000000000000/100000000", false)]
    [InlineData("sh-app-pub-0000000000000000-1000000001", false)]
    [InlineData("sh-app-pub-00000000000000x0/1000000001", false)]
    [InlineData("ca-app-bub-0000000000000000/1000000001", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void AdUnitId_Form(string? id, bool wellFormed) => Assert.Equal(wellFormed, AdUnitIds.IsWellFormedId(id));

    /// <summary>
    /// A unit added to AdUnitIds must be listed here too, or the shipped-settings test will not
    /// check it.
    /// </summary>
    private static string[] Units(AdUnitIds ids) => [ids.FullScreen, ids.RewardSkin, ids.RewardSkill, ids.RewardTreble];
}
