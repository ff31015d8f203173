/*
 * Checks the player's settings from first read to repair of a damaged save. Each test first starts
 * a host, since the static GameSettings answers from the running host's store, then sets or reads
 * values and looks at the Changed notices, the log and the saved file. Tests about restarts boot a
 * second time from the bytes the first run left on disk. ChangeEverySetting and SettingKeys list
 * the same nine settings and have to grow together.
 */
using System.Text.Json;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Services;
using Sinkhole.Engine.Storage;
using Sinkhole.GameSaveData;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Data;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>The saved progress's keys, which no setting may use.</summary>
    private static readonly string[] ProgressKeys =
        ["Name", "LevelId", "SkillLevelCount", "Coin", "Skins", "CurSkin", "AdDrawCoin", "AdSkill", "AdBalanceAward", "CoinBuySkin", "Auto", "SettingAudio"];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees a file another
    /// one saved.
    /// </summary>
    private readonly TempFolder _folder = new("settings");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Keeps the store in the test's folder, so its file can still be read once the host is gone.
    /// </summary>
    private HeadlessHost Boot() => new(new HostOptions { DataDirectory = _folder.Path, EchoLogToConsole = false });

    [Fact]
    public void FreshStore_ReadsTheDefaults_WithoutCreatingAKey()
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });

        Assert.Equal(
            (100, false, 60, 100, true, TileColours.Standard, false, false, GameSettings.AutomaticInterfaceScale),
            (GameSettings.SoundVolume, GameSettings.Fullscreen, GameSettings.FrameRateCap, GameSettings.SceneResolution, GameSettings.Outlines,
                GameSettings.TileColours, GameSettings.ReducedMotion, GameSettings.ShowFrameRate, GameSettings.InterfaceScale));
        // The getters above have run by now, so a getter that wrote its default back would show up
        // here as a key.
        Assert.DoesNotContain(SettingKeys(), Prefs.HasKey);
    }

    [Fact]
    public void EveryChange_IsStoredUnderOurOwnKeys_ToldOnce_AndThereAfterARestart()
    {
        // The block ends the host before the file is read below: the test counts on the changes
        // being on disk by then.
        using (HeadlessHost host = Boot())
        {
            var told = new List<GameSetting>();
            GameSettings.Changed += told.Add;
            ChangeEverySetting();
            // The second pass sets the values already held, which must tell nothing: nine notices,
            // not eighteen.
            ChangeEverySetting();

            // Enum.GetValues gives the members in order of value, so ChangeEverySetting has to set
            // them in that order, and a new member fails here until it is set there too.
            Assert.Equal(Enum.GetValues<GameSetting>(), told);
        }
        string[] saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder.Path, PreferenceStore.FileName))).RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // Both sides are sorted because the order in the file is of no interest. Equality also
        // rules out any further key in the file.
        Assert.Equal(SettingKeys().Order(), saved.Order());
        // Needed besides the line above: a setting that took a progress key would be in both lists
        // there and pass.
        Assert.Empty(saved.Intersect(ProgressKeys));

        using var reboot = new SavedGame(File.ReadAllBytes(Path.Combine(_folder.Path, PreferenceStore.FileName)));
        // Fullscreen is read through WindowSaver, which owns its key, so the value set through
        // GameSettings is seen to arrive there.
        Assert.Equal(
            (40, true, 30, 70, false, TileColours.BlueYellow, true, true, 150),
            (GameSettings.SoundVolume, WindowSaver.IsFullscreen(), GameSettings.FrameRateCap, GameSettings.SceneResolution, GameSettings.Outlines,
                GameSettings.TileColours, GameSettings.ReducedMotion, GameSettings.ShowFrameRate, GameSettings.InterfaceScale));
        Assert.Empty(reboot.Problems(LogLevel.Warning));
    }

    /// <summary>
    /// Rows sit between two steps (volume 35, while 40 is taken) or past an end (volume 110, while
    /// 100 is the default). The setter is passed as an action so that it runs inside the test,
    /// after the host has started.
    /// </summary>
    public static TheoryData<string, Action> ValuesThatAreNoChoice => new()
    {
        { "volume 35", () => GameSettings.SoundVolume = 35 },
        { "volume -10", () => GameSettings.SoundVolume = -10 },
        { "volume 110", () => GameSettings.SoundVolume = 110 },
        { "cap 75", () => GameSettings.FrameRateCap = 75 },
        { "cap -1", () => GameSettings.FrameRateCap = -1 },
        { "resolution 45", () => GameSettings.SceneResolution = 45 },
        { "resolution 105", () => GameSettings.SceneResolution = 105 },
        { "tile colours 9", () => GameSettings.TileColours = (TileColours)9 },
        { "interface 80", () => GameSettings.InterfaceScale = 80 },
        { "interface 225", () => GameSettings.InterfaceScale = 225 },
        { "interface 50", () => GameSettings.InterfaceScale = 50 },
    };

    [Theory]
    [MemberData(nameof(ValuesThatAreNoChoice))]
    public void ValueThatIsNoChoice_IsRefusedWithOneWarning_AndChangesNothing(string what, Action set)
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        var told = new List<GameSetting>();
        GameSettings.Changed += told.Add;

        set();

        Assert.True(told.Count == 0, what + " was told as a change");
        // No key may appear, so a refused value cannot come back at the next start.
        Assert.DoesNotContain(SettingKeys(), Prefs.HasKey);
        // Counts only warnings with the settings prefix: none or two of them fail, other log lines
        // do not matter.
        Assert.Single(host.Context.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("settings: ", StringComparison.Ordinal));
    }

    [Fact]
    public void ResetToDefaults_PutsEverySettingBack_TellingEachChange_AndLeavesTheProgressAndTheSoundSwitch()
    {
        using HeadlessHost host = Boot();
        // Progress and the sound switch are set through their own savers, to show that the reset
        // stays within the settings.
        PlayerSaver.SetCoin(120);
        SettingSaver.SetAudioOpen(false);
        GameSettings.SoundVolume = 40;
        GameSettings.TileColours = TileColours.HighContrast;
        GameSettings.ReducedMotion = true;
        GameSettings.InterfaceScale = 200;
        // Listening starts after the four changes above, so the list holds only what the reset
        // tells.
        var told = new List<GameSetting>();
        GameSettings.Changed += told.Add;

        GameSettings.ResetToDefaults();

        // Five settings were at their defaults already and must not be told.
        Assert.Equal([GameSetting.SoundVolume, GameSetting.TileColours, GameSetting.ReducedMotion, GameSetting.InterfaceScale], told);
        Assert.Equal((100, TileColours.Standard, false, GameSettings.AutomaticInterfaceScale),
            (GameSettings.SoundVolume, GameSettings.TileColours, GameSettings.ReducedMotion, GameSettings.InterfaceScale));
        Assert.Equal((120, false), (PlayerSaver.GetCoin(), SettingSaver.IsAudioOpen()));
    }

    [Theory]
    [InlineData("{\"outlines\": false}", false)]
    [InlineData("{\"outlines\": true}", true)]
    public void Outlines_DefaultToTheShippedSetting_AndResetGoesBackToIt(string shipped, bool inked)
    {
        using var host = new HeadlessHost(new HostOptions { EchoLogToConsole = false });
        // Replaced after the host has started, so the default for outlines has to follow the
        // current service settings.
        ServiceSettings.Current = ServiceSettings.Parse(shipped, "test", host.Context.Log);
        Assert.Equal(inked, GameSettings.Outlines);

        // The player's choice is the opposite of the shipped one. With false shipped, outlines go
        // false, true, then false again after the reset, which a fixed default of true would fail.
        GameSettings.Outlines = !inked;
        Assert.Equal(!inked, GameSettings.Outlines);
        GameSettings.ResetToDefaults();
        Assert.Equal(inked, GameSettings.Outlines);
    }

    // hand edits and damage: one warning naming the key, the default in its place, the file as it was kept aside
    [Theory]
    [InlineData("""{"LevelId": 3, "SettingVolume": 35}""", GameSettings.SoundVolumeKey)]
    [InlineData("""{"LevelId": 3, "SettingVolume": -20}""", GameSettings.SoundVolumeKey)]
    [InlineData("""{"LevelId": 3, "SettingFrameRateCap": 75}""", GameSettings.FrameRateCapKey)]
    [InlineData("""{"LevelId": 3, "SettingSceneResolution": 5}""", GameSettings.SceneResolutionKey)]
    [InlineData("""{"LevelId": 3, "SettingOutlines": 2}""", GameSettings.OutlinesKey)]
    [InlineData("""{"LevelId": 3, "SettingReducedMotion": -1}""", GameSettings.ReducedMotionKey)]
    [InlineData("""{"LevelId": 3, "SettingShowFrameRate": "yes"}""", GameSettings.ShowFrameRateKey)]
    [InlineData("""{"LevelId": 3, "SettingInterfaceScale": 80}""", GameSettings.InterfaceScaleKey)]
    [InlineData("""{"LevelId": 3, "SettingInterfaceScale": 400}""", GameSettings.InterfaceScaleKey)]
    [InlineData("""{"LevelId": 3, "SettingTileColours": "Purple"}""", GameSettings.TileColoursKey)]
    [InlineData("""{"LevelId": 3, "SettingTileColours": "redgreen"}""", GameSettings.TileColoursKey)]
    public void DamagedSetting_IsPutBackToItsDefaultAtBoot_WithOneWarning_AndTheFileKeptAside(string content, string key)
    {
        using var game = new SavedGame(content);

        // Each row damages one key, so the same defaults are expected whichever it was. A missing
        // key and a repaired one read alike.
        Assert.Equal(
            (100, 60, 100, true, TileColours.Standard, false, false, GameSettings.AutomaticInterfaceScale),
            (GameSettings.SoundVolume, GameSettings.FrameRateCap, GameSettings.SceneResolution, GameSettings.Outlines,
                GameSettings.TileColours, GameSettings.ReducedMotion, GameSettings.ShowFrameRate, GameSettings.InterfaceScale));
        // Assert.Single hands back the only warning and fails on a second one. The quotes keep the
        // key from matching inside a longer name.
        Assert.Contains("\"" + key + "\"", Assert.Single(game.Problems(LogLevel.Warning)).Message, StringComparison.Ordinal);
        // The copy must equal the input to the character, so it has to be taken before the
        // repaired store is written.
        Assert.Equal(content, File.ReadAllText(game.PrefsPath + ".damaged"));
        // The level survives: one bad setting does not cost the player the rest of the save.
        Assert.Equal(3, PlayerSaver.GetLevelId());
        // The repaired store must have reached the disk before the file is read again, or the
        // second boot could see the old content.
        game.WaitForSave();
        using var again = new SavedGame(File.ReadAllBytes(game.PrefsPath));
        // A quiet second boot shows that the repair was saved and is not repeated at each start.
        Assert.Empty(again.Problems(LogLevel.Warning));
    }

    [Fact]
    public void SavedSettingsThatAreChoices_AreLeftAsTheyAre()
    {
        // Zero is a real choice here: silent volume, the display's own refresh rate, outlines off.
        // None may be taken for missing or damaged.
        using var game = new SavedGame("""{"SettingVolume": 0, "SettingFrameRateCap": 0, "SettingSceneResolution": 50, "SettingTileColours": "HighContrast", "SettingOutlines": 0}""");

        Assert.Equal((0, GameSettings.DisplayRefresh, 50, TileColours.HighContrast, false),
            (GameSettings.SoundVolume, GameSettings.FrameRateCap, GameSettings.SceneResolution, GameSettings.TileColours, GameSettings.Outlines));
        Assert.Empty(game.Problems(LogLevel.Warning));
        Assert.False(File.Exists(game.PrefsPath + ".damaged"));
    }

    /// <summary>
    /// Each value differs from its default, or no change would be told, and each is one the setter
    /// accepts. Keep the order of the GameSetting members.
    /// </summary>
    private static void ChangeEverySetting()
    {
        GameSettings.SoundVolume = 40;
        GameSettings.Fullscreen = true;
        GameSettings.FrameRateCap = 30;
        GameSettings.SceneResolution = 70;
        GameSettings.Outlines = false;
        GameSettings.TileColours = TileColours.BlueYellow;
        GameSettings.ReducedMotion = true;
        GameSettings.ShowFrameRate = true;
        GameSettings.InterfaceScale = 150;
    }

    /// <summary>
    /// Callers sort this list or test it key by key, so its order is free.
    /// </summary>
    private static string[] SettingKeys() =>
    [
        GameSettings.SoundVolumeKey, WindowSaver.FullscreenKey, GameSettings.FrameRateCapKey, GameSettings.SceneResolutionKey,
        GameSettings.OutlinesKey, GameSettings.TileColoursKey, GameSettings.ReducedMotionKey, GameSettings.ShowFrameRateKey,
        GameSettings.InterfaceScaleKey,
    ];
}
