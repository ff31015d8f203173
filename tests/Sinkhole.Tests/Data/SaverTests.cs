/*
 * Checks the typed getters and setters over the saved preferences: defaults, stored form and how
 * unusual stored values read back. The savers and Prefs are static and take no host, so the
 * constructor makes a fresh headless host current before each test and Dispose ends it. Several
 * tests use a saver on one side and Prefs on the other, which pins the key and the format
 * together.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Storage;
using Sinkhole.GameSaveData;

namespace Sinkhole.Tests.Data;

public sealed class SaverTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { EchoLogToConsole = false });

    public SaverTests() => _host.Context.MakeCurrent();

    [Fact]
    public void FreshStore_ReadsDefaultsWithoutCreatingKeys()
    {
        Assert.Equal([0], PlayerSaver.GetSkins());
        Assert.Equal(0, PlayerSaver.GetCurSkin());
        Assert.Equal(1, PlayerSaver.GetLevelId());
        Assert.Equal(8, PlayerSaver.GetSkillLevelCount());
        Assert.True(PlayerSaver.IsAuto());
        Assert.True(SettingSaver.IsAudioOpen());
        Assert.Equal("Player", PlayerSaver.GetName());
        Assert.Equal(0, PlayerSaver.GetCoin() + PlayerSaver.GetAdCoin() + PlayerSaver.GetAdSkill() + PlayerSaver.GetAdBalanceAward() + PlayerSaver.GetCoinBuySkin());
        // Checked after the getters have run, so a getter that wrote its default back would leave
        // a key and fail here.
        Assert.False(Prefs.HasKey(PlayerSaver.SkinsKey));
        Assert.False(Prefs.HasKey(PlayerSaver.LevelIdKey));
        Assert.False(Prefs.HasKey(SettingSaver.SettingAudioKey));
    }

    [Theory]
    [InlineData(new[] { 0, 5, 13 }, "0|5|13")]
    [InlineData(new[] { 7 }, "7")]
    public void Skins_AreStoredAsBarSeparatedText(int[] skins, string text)
    {
        PlayerSaver.SetSkins(skins);
        Assert.Equal(text, Prefs.GetString(PlayerSaver.SkinsKey, string.Empty));
        Assert.Equal(skins, PlayerSaver.GetSkins());
    }

    /// <summary>
    /// A stored 2 tells the two rules apart: of these values the auto flag accepts only 1, while
    /// the audio flag accepts 2 as well.
    /// </summary>
    [Theory]
    [InlineData(2, false, true)]
    [InlineData(1, true, true)]
    [InlineData(0, false, false)]
    [InlineData(-1, false, false)]
    public void Flags_ReadByTheirOwnRule(int stored, bool auto, bool audio)
    {
        Prefs.SetInt(PlayerSaver.AutoKey, stored);
        Prefs.SetInt(SettingSaver.SettingAudioKey, stored);
        Assert.Equal(auto, PlayerSaver.IsAuto());
        Assert.Equal(audio, SettingSaver.IsAudioOpen());
    }

    [Fact]
    public void Flags_AreStoredAsOneAndZero()
    {
        PlayerSaver.SetAuto(true);
        SettingSaver.SetAudioOpen(false);
        // The fallback -9 is neither flag value, so a missing key cannot pass for a stored 0 or 1.
        Assert.Equal(1, Prefs.GetInt(PlayerSaver.AutoKey, -9));
        Assert.Equal(0, Prefs.GetInt(SettingSaver.SettingAudioKey, -9));
    }

    [Fact]
    public void Coin_IsNotClamped()
    {
        PlayerSaver.SetCoin(-5);
        Assert.Equal(-5, PlayerSaver.GetCoin());
    }

    public void Dispose() => _host.Dispose();
}
