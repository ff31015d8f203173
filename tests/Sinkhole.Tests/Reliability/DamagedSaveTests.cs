/*
 * Boots the game in this process over a preferences file with chosen content and checks what the
 * boot makes of it: the values read, the number of warnings and the copy kept under ".damaged". A
 * test builds a SavedGame first, then reads the outcome through PlayerSaver, Prefs and
 * Global.Instance, which are static and so belong between its construction and its disposal. Where
 * the saved file itself matters, WaitForSave comes before the file is read. The cases run from
 * files that are no JSON object at all, through single wrong values, to odd values that must pass
 * without a warning.
 */
using System.Text.Json;
using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Storage;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Reliability;

public sealed class DamagedSaveTests
{
    // Built here rather than passed as theory data: the runner serializes theory arguments, ten megabytes included.
    private static readonly Dictionary<string, Func<byte[]>> DamagedFiles = new()
    {
        ["empty"] = () => [],
        ["cut short"] = () => Utf8("""{"LevelId": 7, "Coin": 3"""),
        ["not JSON"] = () => Utf8("level seven, lots of coins"),
        ["a list"] = () => Utf8("[7, 3]"),
        ["nested object"] = () => Utf8("""{"LevelId": {"value": 7}}"""),
        ["ten megabytes"] = () => new byte[10 << 20],
        ["binary"] = () => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0xFF],
    };

    /// <summary>
    /// Hands the runner the short names alone; the test looks the bytes up by name when it runs.
    /// </summary>
    public static TheoryData<string> DamagedFileKinds => new(DamagedFiles.Keys);

    [Theory]
    [MemberData(nameof(DamagedFileKinds))]
    public void DamagedFile_BootsFromDefaults_WithOneWarning_AndKeepsTheFileAside(string what)
    {
        byte[] content = DamagedFiles[what]();
        using var game = new SavedGame(content);

        // These are the values of a fresh start: level 1, no coins, the default skin and three
        // layers. The "cut short" case shows that nothing is salvaged from a file that does not
        // parse, although its level 7 could be read by eye.
        Assert.Equal(1, PlayerSaver.GetLevelId());
        Assert.Equal(0, PlayerSaver.GetCoin());
        Assert.Equal([MainConst.SkinDefault], Global.Instance.OwnSkinValues);
        Assert.Equal(3, game.Mgr.GetLayerNum());
        LogEntry warning = Assert.Single(game.Problems(LogLevel.Warning));
        Assert.StartsWith("prefs: ", warning.Message, StringComparison.Ordinal);
        // Subset takes the allowed set first: a run may log fewer of these errors, but one outside
        // the set fails the test.
        Assert.Subset(SavedGame.FreshMatchErrors, game.Problems(LogLevel.Error).Select(e => e.Message).ToHashSet());
        // The copy is compared byte by byte, since the binary and ten-megabyte cases are no text.
        Assert.Equal(content, File.ReadAllBytes(game.PrefsPath + ".damaged"));
        // The save must have finished before the file is parsed, or the check could still meet the
        // damaged content.
        game.WaitForSave();
        AssertSoundFile(game.PrefsPath, what);
    }

    /// <summary>
    /// One value has the wrong type while its neighbours are sound. The text "7" still gives level
    /// 7, whereas "three" holds no number and gives the default 0; the warning has to name the key
    /// in quotes.
    /// </summary>
    [Theory]
    [InlineData("""{"LevelId": "7", "Coin": 3}""", 7, "LevelId")]
    [InlineData("""{"LevelId": 7, "Coin": "three"}""", 7, "Coin")]
    [InlineData("""{"LevelId": 7, "Coin": 3, "Skins": 5, "CurSkin": 5}""", 7, "Skins")]
    [InlineData("""{"LevelId": 7, "Coin": 3, "Auto": true}""", 7, "Auto")]
    public void WrongTypedValue_IsRepairedOrDefaulted_OthersKept(string content, int level, string key)
    {
        using var game = new SavedGame(content);

        Assert.Equal(level, PlayerSaver.GetLevelId());
        // The row with "three" is the one that loses its coins; in the others the 3 must survive
        // the bad neighbour.
        Assert.Equal(content.Contains("\"three\"", StringComparison.Ordinal) ? 0 : 3, PlayerSaver.GetCoin());
        LogEntry warning = Assert.Single(game.Problems(LogLevel.Warning));
        Assert.Contains("\"" + key + "\"", warning.Message, StringComparison.Ordinal);
        Assert.True(File.Exists(game.PrefsPath + ".damaged"));
        game.WaitForSave();
        AssertSoundFile(game.PrefsPath, key);
    }

    /// <summary>
    /// One bad piece rejects the whole list, so "0|5|abc" does not keep skin 5. The pieces fail in
    /// different ways: empty, not a number, not a whole number as written (5.0), too large for an
    /// int (99999999999), or an integer that names no skin (24 and -3).
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0||5")]
    [InlineData("|0")]
    [InlineData("0|")]
    [InlineData("0|x")]
    [InlineData("0|5|abc")]
    [InlineData("0|99999999999")]
    [InlineData("0|24")]
    [InlineData("0|-3")]
    [InlineData("0|5.0")]
    public void DamagedSkinList_FallsBackToTheDefaultSkin_WithOneWarning(string skins)
    {
        // CurSkin 0 is sound, so the single warning expected below can come from the list alone.
        using var game = new SavedGame(JsonSerializer.Serialize(new Dictionary<string, object> { ["Skins"] = skins, ["CurSkin"] = 0 }));

        Assert.Equal([MainConst.SkinDefault], Global.Instance.OwnSkinValues);
        Assert.Equal((0, 0), (Global.Instance.curSkin, Global.Instance.curSkinMaterial));
        Assert.Contains("Skins", Assert.Single(game.Problems(LogLevel.Warning)).Message, StringComparison.Ordinal);
        Assert.Subset(SavedGame.FreshMatchErrors, game.Problems(LogLevel.Error).Select(e => e.Message).ToHashSet());
    }

    /// <summary>
    /// The list and the worn skin name the same impossible id, so finding the id in the list must
    /// not be enough for it to be worn.
    /// </summary>
    [Theory]
    [InlineData("0|99", 99)]
    [InlineData("0|-1", -1)]
    [InlineData("0|30", 30)]
    public void WornSkinOutOfRange_IsNeverWorn(string skins, int curSkin)
    {
        using var game = new SavedGame(JsonSerializer.Serialize(new Dictionary<string, object> { ["Skins"] = skins, ["CurSkin"] = curSkin }));

        Assert.Equal((0, 0), (Global.Instance.curSkin, Global.Instance.curSkinMaterial));
        Assert.Equal(0, PlayerSaver.GetCurSkin());
    }

    [Fact]
    public void SkinListWithSpacesAroundNumbers_IsReadAsIs()
    {
        using var game = new SavedGame("""{"Skins": " 0| 5 |13", "CurSkin": 13}""");

        Assert.Equal([0, 5, 13], Global.Instance.OwnSkinValues);
        // A skin id splits into a skin and one of its materials, three to a skin: 13 = 4 * 3 + 1
        // gives (4, 1), and 5 = 1 * 3 + 2 gives the (1, 2) expected further down.
        Assert.Equal((4, 1), (Global.Instance.curSkin, Global.Instance.curSkinMaterial));
        Assert.Empty(game.Problems(LogLevel.Warning));
    }

    /// <summary>
    /// Just the level is reset: the 40 coins beside it stay, and the layer count is that of level
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    public void SavedLevelBelowOne_StartsAgainFromLevelOne_WithOneWarning(int level)
    {
        using var game = new SavedGame("{\"LevelId\": " + level + ", \"Coin\": 40}");

        Assert.Equal(1, PlayerSaver.GetLevelId());
        Assert.Equal(40, PlayerSaver.GetCoin());
        Assert.Equal(3, game.Mgr.GetLayerNum());
        Assert.Contains("LevelId", Assert.Single(game.Problems(LogLevel.Warning)).Message, StringComparison.Ordinal);
        game.PlayMatch();
        // Still one warning after a whole match: the repaired level is not reported again while
        // playing.
        Assert.Single(game.Problems(LogLevel.Warning));
    }

    /// <summary>
    /// These values lie at the edge of what is accepted, so they must raise no warning and still
    /// carry a match to its end, including its step to the next level.
    /// </summary>
    [Theory]
    [InlineData("""{"LevelId": 2147483647}""")]
    [InlineData("""{"SkillLevelCount": -3}""")]
    [InlineData("""{"Coin": 2147483600}""")]
    [InlineData("""{"Name": ""}""")]
    [InlineData("""{"Auto": 7, "SettingAudio": -1}""")]
    public void OddButWellFormedValues_StillBootAndPlayAMatch(string content)
    {
        using var game = new SavedGame(content);
        Assert.InRange(game.Mgr.GetLayerNum(), 1, GameMgr.MaxLayers);
        int level = PlayerSaver.GetLevelId();

        game.PlayMatch();

        // The sum is made as a long because level + 1 would wrap as an int: 2147483647 gives
        // 2147483648, which Min brings back to 2147483647, so the top level stays where it is.
        Assert.Equal((int)Math.Min((long)level + 1, int.MaxValue), PlayerSaver.GetLevelId());

        Assert.Subset(SavedGame.FreshMatchErrors, game.Problems(LogLevel.Error).Select(e => e.Message).ToHashSet());
        Assert.Empty(game.Problems(LogLevel.Warning));
    }

    // Values no play can produce; the free-skill countdown and the two flags are absent: every number means something there.
    [Theory]
    [InlineData("""{"Coin": -5, "LevelId": 4}""", "Coin", 0)]
    [InlineData("""{"CurSkin": 999, "LevelId": 4}""", "CurSkin", 0)]
    [InlineData("""{"CurSkin": -3, "LevelId": 4}""", "CurSkin", 0)]
    [InlineData("""{"AdSkill": -2, "LevelId": 4}""", "AdSkill", 0)]
    [InlineData("""{"CoinBuySkin": -1, "LevelId": 4}""", "CoinBuySkin", 0)]
    [InlineData("""{"Coin": 5, "LevelId": 4, "Coin": 90}""", "Coin", 90)]
    public void OutOfRangeValue_IsRepairedToTheNearestSoundOne_WithOneWarning_AndTheFileKeptAside(string content, string key, int repaired)
    {
        using var game = new SavedGame(content);

        // The fallback of -100 is none of the expected values, so a key that went missing cannot
        // pass for one repaired to 0.
        Assert.Equal(repaired, Prefs.GetInt(key, -100));
        Assert.Equal(4, PlayerSaver.GetLevelId());
        Assert.Contains("\"" + key + "\"", Assert.Single(game.Problems(LogLevel.Warning)).Message, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(game.PrefsPath + ".damaged"));
        game.WaitForSave();
        // A second store with its own log reads the folder as the next start would. An empty log
        // proves that the repair reached the disk, and that a player is not warned again at each
        // start.
        var reloadLog = new DebugLog(echoToConsole: false);
        var reloaded = new PreferenceStore(Path.GetDirectoryName(game.PrefsPath)!, reloadLog);
        Assert.Equal(repaired, reloaded.GetInt(key, -100));
        Assert.Empty(reloadLog.Entries);
    }

    /// <summary>
    /// A doubled skin costs the duplicate and not the list: the order stays, the stored text is
    /// rewritten to match, and skin 5 can still be worn.
    /// </summary>
    [Fact]
    public void SkinListNamingASkinTwice_OwnsItOnce()
    {
        using var game = new SavedGame("""{"Skins": "0|5|5|13", "CurSkin": 5}""");

        Assert.Equal([0, 5, 13], Global.Instance.OwnSkinValues);
        Assert.Equal("0|5|13", Prefs.GetString(PlayerSaver.SkinsKey, ""));
        Assert.Equal((1, 2), (Global.Instance.curSkin, Global.Instance.curSkinMaterial));
        Assert.Contains("Skins", Assert.Single(game.Problems(LogLevel.Warning)).Message, StringComparison.Ordinal);
        Assert.True(File.Exists(game.PrefsPath + ".damaged"));
    }

    /// <summary>
    /// Pairs of a saved name and what remains of it. The limit counts characters as a reader sees
    /// them: a thumb with its skin tone takes four UTF-16 units, so the 16 that are kept are 64
    /// units long. Control characters are dropped without a space in their place, and a name left
    /// with nothing becomes "Player".
    /// </summary>
    public static TheoryData<string, string> NamesTheFieldWouldRefuse => new()
    {
        { new string('n', 900_000), new string('n', PlayerSaver.NameLengthLimit) },
        { "Ann\nBob", "AnnBob" },
        { "A\0B\tC", "ABC" },
        { string.Concat(Enumerable.Repeat("👍🏽", 20)), string.Concat(Enumerable.Repeat("👍🏽", PlayerSaver.NameLengthLimit)) },
        { "Zoë" + new string('é', 20), "Zoë" + new string('é', PlayerSaver.NameLengthLimit - 3) },
        { "\n\r\n", "Player" },
    };

    [Theory]
    [MemberData(nameof(NamesTheFieldWouldRefuse))]
    public void SavedName_IsClampedToWhatTheNameFieldTakes_WithOneWarning(string saved, string shown)
    {
        // The serializer escapes line breaks and zero characters, so the file is well-formed JSON
        // and the name is the one thing to repair.
        using var game = new SavedGame(JsonSerializer.Serialize(new Dictionary<string, object> { ["Name"] = saved, ["LevelId"] = 2 }));

        Assert.Equal(shown, PlayerSaver.GetName());
        // The label over the player in the match must show the clamped name too, not the saved
        // one.
        Assert.Equal(shown, game.Mgr.player!.nameTxt.text);
        Assert.Contains("\"Name\"", Assert.Single(game.Problems(LogLevel.Warning)).Message, StringComparison.Ordinal);
        Assert.True(File.Exists(game.PrefsPath + ".damaged"));
        Assert.Equal(2, PlayerSaver.GetLevelId());
    }

    /// <summary>
    /// Names that must pass untouched; "sixteen chars ok" is exactly 16 characters long and so sits
    /// on the limit.
    /// </summary>
    [Theory]
    [InlineData("Ann")]
    [InlineData("👍🏽👍🏽")]
    [InlineData("sixteen chars ok")]
    public void SavedNameTheFieldTakes_IsKeptAsIs(string saved)
    {
        using var game = new SavedGame(JsonSerializer.Serialize(new Dictionary<string, object> { ["Name"] = saved }));

        Assert.Equal(saved, PlayerSaver.GetName());
        Assert.Empty(game.Problems(LogLevel.Warning));
    }

    /// <summary>Each line of the README's "Saves and logs" about hand-edited values, as the boot does it: the value read, and how many warnings.</summary>
    public static TheoryData<string, string, object, int> AsTheReadmeSays => new()
    {
        // coins and the level stop at 2147483647 instead of wrapping round; so does any number beyond the range
        { """{"LevelId": 99999999999}""", PlayerSaver.LevelIdKey, int.MaxValue, 1 },
        { """{"Coin": 2147483648}""", PlayerSaver.CoinKey, int.MaxValue, 1 },
        { """{"Coin": 1.5}""", PlayerSaver.CoinKey, 1, 1 },
        // a level below 1 becomes 1, a negative balance or counter 0
        { """{"LevelId": 0}""", PlayerSaver.LevelIdKey, 1, 1 },
        { """{"LevelId": -99999999999}""", PlayerSaver.LevelIdKey, 1, 1 },
        { """{"Coin": -5}""", PlayerSaver.CoinKey, 0, 1 },
        { """{"Coin": "-5"}""", PlayerSaver.CoinKey, 0, 1 },
        { """{"AdSkill": -1}""", PlayerSaver.AdSkillKey, 0, 1 },
        // a worn skin that is no skin the default skin, a list with a piece that is no skin the default list,
        // a skin listed twice owned once
        { """{"CurSkin": 24}""", PlayerSaver.CurSkinKey, 0, 1 },
        { """{"CurSkin": "99"}""", PlayerSaver.CurSkinKey, 0, 1 },
        { """{"Skins": "0|x"}""", PlayerSaver.SkinsKey, "0", 1 },
        { """{"Skins": "0|5|5"}""", PlayerSaver.SkinsKey, "0|5", 1 },
        // a key given twice keeps its last value
        { """{"Coin": 5, "Coin": 90}""", PlayerSaver.CoinKey, 90, 1 },
        // a name loses its control characters and is cut to 16 characters
        { """{"Name": "Ann\nBob"}""", PlayerSaver.NameKey, "AnnBob", 1 },
        { """{"Name": 5}""", PlayerSaver.NameKey, "5", 1 },
        // the free-skill countdown and the two switches take any number, and stop at the range's end as all do
        { """{"SkillLevelCount": -3}""", PlayerSaver.SkillLevelCountKey, -3, 0 },
        { """{"SkillLevelCount": 1e30}""", PlayerSaver.SkillLevelCountKey, int.MaxValue, 1 },
        { """{"Auto": 7}""", PlayerSaver.AutoKey, 7, 0 },
        { """{"SettingAudio": -1}""", SettingSaver.SettingAudioKey, -1, 0 },
        // a setting that is none of its values is put back to its default with one warning
        { """{"SettingTileColours": 3}""", GameSettings.TileColoursKey, "Standard", 1 },
        { """{"SettingTileColours": "Pink"}""", GameSettings.TileColoursKey, "Standard", 1 },
        { """{"SettingVolume": 55}""", GameSettings.SoundVolumeKey, 100, 1 },
        { """{"SettingVolume": "55"}""", GameSettings.SoundVolumeKey, 100, 1 },
        { """{"SettingReducedMotion": 2}""", GameSettings.ReducedMotionKey, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(AsTheReadmeSays))]
    public void HandEditedValues_AreReadAsTheReadmeSays_WithAsManyWarningsAsItPromises(string content, string key, object read, int warnings)
    {
        using var game = new SavedGame(content);

        // The type of the expected value picks the getter. Neither fallback is an expected value,
        // so a missing key fails the comparison.
        object value = read is string ? Prefs.GetString(key, "(none)") : Prefs.GetInt(key, -100);
        Assert.Equal(read, value);
        // A plain comparison instead of Assert.Equal, so that a failure lists the warnings
        // themselves.
        Assert.True(game.Problems(LogLevel.Warning).Count == warnings, string.Join("\n", game.Problems(LogLevel.Warning).Select(w => w.Message)));
    }

    /// <summary>
    /// Parse throws on a file that is not complete JSON; the assertion then rejects valid JSON of
    /// another kind, such as a list. The second argument names the case in the failure message.
    /// </summary>
    private static void AssertSoundFile(string path, string what)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.True(doc.RootElement.ValueKind == JsonValueKind.Object, what);
    }

    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);
}
