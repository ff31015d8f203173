/*
 * Checks which skins the player owns, wears, buys and draws, both in Global and in the saved
 * values. A skin and its material are saved as one number, skin * 3 + material, from 0 to 23.
 * Tests put saved values in place first, then call Init, which loads and corrects them, and only
 * then buy, wear or draw. Refusals are recognised by their log line and by the saved values
 * staying as they were.
 */
using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Storage;
using Sinkhole.GameSaveData;

namespace Sinkhole.Tests.Data;

public sealed class SkinCollectionTests : IDisposable
{
    /// <summary>
    /// The fixed seed is there to make the draws repeat from run to run.
    /// </summary>
    private readonly HeadlessHost _host = new(new HostOptions { EchoLogToConsole = false, Seed = 5 });

    public SkinCollectionTests() => _host.Context.MakeCurrent();

    /// <summary>
    /// Evaluated afresh at each use, so it includes lines logged since the last look.
    /// </summary>
    private IEnumerable<string> Lines => _host.Context.Log.Entries.Select(e => e.Message);

    [Fact]
    public void FreshStore_OwnsTheDefaultSkinOnly()
    {
        Global.Instance.Init();
        Assert.Equal([0], Global.Instance.OwnSkinValues);
        Assert.Equal((0, 0), (Global.Instance.curSkin, Global.Instance.curSkinMaterial));
        Assert.Equal(100, Global.Instance.DrawSkinCoin());
        Assert.Equal(8, PlayerSaver.GetSkillLevelCount());
    }

    [Fact]
    public void WornSkinNotOwned_FallsBackToTheDefault()
    {
        // 5 is skin 1 with material 2, which is why the line below speaks of skin 1. It must be
        // saved before Init, where the check is made.
        PlayerSaver.SetCurSkin(5);
        Global.Instance.Init();
        Assert.Contains("Global 不拥有当前皮肤：1", Lines);
        Assert.Equal(0, PlayerSaver.GetCurSkin());
        Assert.Equal((0, 0), (Global.Instance.curSkin, Global.Instance.curSkinMaterial));
    }

    [Fact]
    public void BuySkin_AddsOnceAndSavesTheList()
    {
        Global.Instance.Init();
        Assert.True(Global.Instance.BuySkin(2, 1));
        // Skin 2 with material 1 is 2 * 3 + 1 = 7.
        Assert.Equal([0, 7], Global.Instance.OwnSkinValues);
        Assert.Equal("0|7", Prefs.GetString(PlayerSaver.SkinsKey, string.Empty));
        Assert.False(Global.Instance.BuySkin(2, 1));
        Assert.Contains("重复添加皮肤:2 Material:1", Lines);
        Assert.Equal([0, 7], PlayerSaver.GetSkins());
        // The price rises with the skins owned: 100 with one, 300 with two. The refused second
        // purchase did not raise it.
        Assert.Equal(300, Global.Instance.DrawSkinCoin());
    }

    /// <summary>
    /// Skin 8 is the first past the end, as 8 * 3 = 24. Material 3 needs a check of its own: 2 * 3
    /// + 3 = 9 would pass for skin 3 with material 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(9, 0)]
    [InlineData(8, 0)]
    [InlineData(2, 3)]
    public void BuySkin_RefusesValuesOutsideTheCollection(int skin, int material)
    {
        Global.Instance.Init();
        Assert.False(Global.Instance.BuySkin(skin, material));
        Assert.Equal([0], PlayerSaver.GetSkins());
        Assert.Contains(_host.Context.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AllOwned_CapsTheDrawPrice()
    {
        Global.Instance.Init();
        // Undoes the packing: 7 gives skin 2 and material 1. Value 0 is left out because it is
        // owned from the start.
        for (int value = 1; value < 24; value++)
            Assert.True(Global.Instance.BuySkin(value / 3, value % 3));
        Assert.Equal(24, Global.Instance.OwnSkinCount());
        Assert.Equal(500, Global.Instance.DrawSkinCoin());
    }

    [Fact]
    public void UseSkin_NotOwned_ChangesNothing()
    {
        Global.Instance.Init();
        Global.Instance.UseSkin(3, 0);
        Assert.Contains("不拥有此皮肤：3", Lines);
        Assert.Equal(0, Global.Instance.curSkin);
        Assert.Equal(0, PlayerSaver.GetCurSkin());
    }

    [Fact]
    public void UseSkin_Owned_IsWornAndSaved()
    {
        Global.Instance.Init();
        Global.Instance.BuySkin(6, 2);
        Global.Instance.UseSkin(6, 2);
        Assert.Equal((6, 2), (Global.Instance.curSkin, Global.Instance.curSkinMaterial));
        // 6 * 3 + 2 = 20.
        Assert.Equal(20, PlayerSaver.GetCurSkin());
    }

    /// <summary>
    /// Only zero counts as used up here; -1 is kept as saved.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Boot_RedrawsAnExhaustedSkillCountdown(int saved, bool redrawn)
    {
        PlayerSaver.SetSkillLevelCount(saved);
        Global.Instance.Init();
        int now = PlayerSaver.GetSkillLevelCount();
        if (redrawn)
            Assert.InRange(now, 8, 15);
        else
            Assert.Equal(saved, now);
    }

    /// <summary>
    /// 99 is one short of the first price. In the second row 1000 covers even the top price of 500,
    /// so the refusal can only come from having nothing left to win.
    /// </summary>
    [Theory]
    [InlineData(99, new[] { 0 }, "金币不足...")]
    [InlineData(1000, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23 }, "没有空闲皮肤。。。")]
    public void Draw_WithTooFewCoinsOrNothingLeftToWin_TakesNothing(int coins, int[] owned, string warning)
    {
        PlayerSaver.SetCoin(coins);
        PlayerSaver.SetSkins(owned);
        Global.Instance.Init();

        Assert.Null(Global.Instance.Draw());

        Assert.Contains(warning, Lines);
        Assert.Equal(coins, PlayerSaver.GetCoin());
        Assert.Equal(owned, PlayerSaver.GetSkins());
        Assert.Equal(0, PlayerSaver.GetCoinBuySkin());
    }

    [Fact]
    public void Draw_TakesThePrice_WearsAPairNotOwnedBefore_AndReportsEverySecondPaidDraw()
    {
        PlayerSaver.SetCoin(1000);
        Global.Instance.Init();
        var events = new List<string?>();

        for (int draw = 0; draw < 3; draw++)
        {
            int[] before = PlayerSaver.GetSkins();
            LuckyDraw won = Global.Instance.Draw()!.Value;
            Assert.DoesNotContain(won.Won, before);
            Assert.True(won.Worn);
            Assert.Equal(won.Won, PlayerSaver.GetCurSkin());
            // The win is appended, so the saved list stays in the order the skins were gained.
            Assert.Equal([.. before, won.Won], PlayerSaver.GetSkins());
            events.Add(won.LuckyEvent);
        }

        // Prices with one, two and three skins owned; 100 coins remain.
        Assert.Equal(1000 - 100 - 300 - 500, PlayerSaver.GetCoin());
        Assert.Equal([null, "Lucky2", null], events);
        Assert.Equal(3, PlayerSaver.GetCoinBuySkin());
    }

    [Fact]
    public void Draw_CanWinEveryPairNotOwned()
    {
        var won = new HashSet<int>();
        // Each round goes back to one owned skin, which keeps the price at the 100 coins just
        // given and leaves 23 pairs to win.
        for (int round = 0; round < 400; round++)
        {
            PlayerSaver.SetCoin(100);
            PlayerSaver.SetSkins([0]);
            PlayerSaver.SetCurSkin(0);
            Global.Instance.Init();
            won.Add(Global.Instance.Draw()!.Value.Won);
        }
        // Starting at 1 also shows that the owned skin 0 never came up in these rounds.
        Assert.Equal(Enumerable.Range(1, 23), won.Order());
    }

    public void Dispose() => _host.Dispose();
}
