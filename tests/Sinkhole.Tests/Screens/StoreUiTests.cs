/*
 * Checks the store screen: paying for draws, wearing owned pairs, advert rewards, card pictures
 * and marks, and closing. Each test builds a Store with a number of coins and a set of owned
 * pairs, acts on StoreUI mostly by calling its click handlers, and runs frames where an animation
 * or a scroll has to progress. Results are read from the static PlayerSaver and Global, from the
 * HUD's coin text and from the recorded events.
 */
using Sinkhole.Content.Ui;
using Sinkhole.Data;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Screens;

public class StoreUiTests
{
    private sealed class Store : IDisposable
    {
        /// <summary>
        /// Coins and owned pairs are saved before Boot and the pushes, so that the screens start
        /// from them. The 30 frames bring the opening animation to rest, which the closing test
        /// relies on.
        /// </summary>
        public Store(int coins, params int[] owned)
        {
            Screens = new ScreenFixture();
            PlayerSaver.SetCoin(coins);
            ScreenFixture.Own(owned);
            Hud = Screens.Boot();
            Screens.Push<StartUI>("StartUI");
            Ui = Screens.Push<StoreUI>("StoreUI");
            Screens.Host.RunFrames(30);
        }

        public ScreenFixture Screens { get; }

        public GameUI Hud { get; }

        public StoreUI Ui { get; }

        /// <summary>
        /// Folds the worn skin and material into the one number that also indexes the cards, shades
        /// and marks and is stored in the saved list.
        /// </summary>
        public int Worn => Global.Encode(Global.Instance.curSkin, Global.Instance.curSkinMaterial);

        public void Dispose() => Screens.Dispose();
    }

    /// <summary>
    /// With one pair owned the price is 100, so the draw leaves 0 coins and the next price is 300.
    /// </summary>
    [Fact]
    public void ADrawWithEnoughCoins_WearsANewPair_ShowsTheNextPrice_AndCountsTheDraw()
    {
        using var store = new Store(100, 0);

        store.Ui.OnDrawClick();
        store.Screens.Host.RunFrames(70);

        int won = store.Worn;
        // Pair 0 is already owned, so a draw must give another one.
        Assert.NotEqual(0, won);
        Assert.Equal(0, PlayerSaver.GetCoin());
        Assert.Equal("0", store.Hud.coinTxt.text);
        Assert.Equal([0, won], PlayerSaver.GetSkins());
        Assert.Equal("300", store.Ui.drawCoinTxt.text);
        Assert.False(store.Ui.shades[won].gameObject.activeSelf);
        for (int i = 0; i < store.Ui.chooses.Length; i++)
            Assert.Equal(i == won, store.Ui.chooses[i].gameObject.activeSelf);
        Assert.Equal(1, PlayerSaver.GetCoinBuySkin());
        // The first paid draw sends nothing; the event belongs to the second.
        Assert.Empty(store.Screens.Events());
        float itemCentre = ScreenFixture.CentreOf(store.Ui.items[won]).X;
        float viewCentre = ScreenFixture.CentreOf(store.Ui.scrollRect).X;
        // A card near either end of the list cannot reach the middle, because scrolling stops at
        // the edge, so resting at an end also passes.
        bool atAnEnd = store.Ui.scrollRect.horizontalNormalizedPosition is < 0.001f or > 0.999f;
        Assert.True(atAnEnd || MathF.Abs(itemCentre - viewCentre) < 2f, "the won item is not brought to the middle");
    }

    [Fact]
    public void EverySecondPaidDraw_SendsTheLuckyEvent()
    {
        // 1000 coins cover three draws at 100, 300 and 500 and leave 100. The third draw must not
        // add another event.
        using var store = new Store(1000, 0);

        store.Ui.OnDrawClick();
        store.Ui.OnDrawClick();
        store.Ui.OnDrawClick();

        Assert.Equal(1000 - 100 - 300 - 500, PlayerSaver.GetCoin());
        Assert.Equal(["Lucky2"], store.Screens.Events());
    }

    [Fact]
    public void TooFewCoins_ChangesNothing()
    {
        using var store = new Store(99, 0);

        store.Ui.OnDrawClick();

        Assert.True(store.Screens.Logged("金币不足..."));
        Assert.Equal(99, PlayerSaver.GetCoin());
        Assert.Equal([0], PlayerSaver.GetSkins());
        Assert.Equal(0, PlayerSaver.GetCoinBuySkin());
    }

    [Fact]
    public void WithEveryPairOwned_TheDrawTakesNoCoins()
    {
        int[] all = Enumerable.Range(0, 24).ToArray();
        using var store = new Store(1000, all);
        // Ties the hard-coded 24 to the number of cards; with more cards than that, some pair
        // would still be free to draw.
        Assert.Equal(all.Length, store.Ui.shades.Length);
        Assert.All(store.Ui.shades, shade => Assert.False(shade.gameObject.activeSelf));

        store.Ui.OnDrawClick();

        Assert.True(store.Screens.Logged("没有空闲皮肤。。。"));
        Assert.Equal(1000, PlayerSaver.GetCoin());
        Assert.Equal("500", store.Ui.drawCoinTxt.text);
    }

    [Fact]
    public void TappingItems_WearsOwnedPairsOnly()
    {
        // Pairs 0 and 7 are owned and 0 is worn, so card 1 stands for a locked pair and card 7 for
        // an owned one.
        using var store = new Store(0, 0, 7);
        Assert.True(store.Ui.shades[5].gameObject.activeSelf);

        store.Screens.Tap(ScreenFixture.CentreOf(store.Ui.btns[1]));
        Assert.Equal(0, store.Worn);
        Assert.True(store.Ui.chooses[0].gameObject.activeSelf);

        store.Ui.OnSkinClick(7);
        Assert.Equal(7, store.Worn);
        Assert.Equal(7, PlayerSaver.GetCurSkin());
        Assert.True(store.Ui.chooses[7].gameObject.activeSelf);
        Assert.False(store.Ui.chooses[0].gameObject.activeSelf);
    }

    [Fact]
    public void ClosingPlaysTheClosingAnimation_ThenPopsTheStoreOverTheStartScreen()
    {
        using var store = new Store(0, 0);
        Assert.Equal(0f, store.Ui.animCtrl.animator.speed);

        store.Ui.OnCloseClick();
        // After three frames the store must still be on the stack, since the pop waits for the
        // closing animation.
        store.Screens.Host.RunFrames(3);
        Assert.True(UIMgr.Instance.HasUI("StoreUI"));
        store.Screens.Host.RunFrames(30);

        Assert.False(UIMgr.Instance.HasUI("StoreUI"));
        Assert.Equal("StartUI", UIMgr.Instance.Units[^1].name);
    }

    [Fact]
    public void TheCardsShowTheStudiosPictures_TakenOncePerRun()
    {
        using var store = new Store(0, 0);
        var studio = SkinPreviewStudio.Ensure();
        Assert.True(studio.IsReady);
        Image photo = store.Ui.items[5].transform.Find("Stage")!.Find("Photo")!.GetComponent<Image>()!;
        Assert.True(photo.enabled);
        // Same, not Equal: the card must show the studio's own texture object. The later check
        // repeats this on a reopened store, which shows that the pictures were not taken again.
        Assert.Same(studio.Picture(5), photo.texture);
        Assert.False(store.Ui.items[5].transform.Find("Stage")!.Find("Figure")!.gameObject.activeSelf);

        store.Ui.OnCloseClick();
        store.Screens.Host.RunFrames(30);
        var again = store.Screens.Push<StoreUI>("StoreUI");
        store.Screens.Host.RunFrames(1);

        Assert.Same(studio, SkinPreviewStudio.Ensure());
        Image second = again.items[5].transform.Find("Stage")!.Find("Photo")!.GetComponent<Image>()!;
        Assert.True(second.enabled);
        Assert.Same(studio.Picture(5), second.texture);
    }

    /// <summary>
    /// 20 coins and 150 make 170, and both the save and the HUD must show it.
    /// </summary>
    [Fact]
    public void APaidCoinAdvert_Adds150()
    {
        using var store = new Store(20, 0);

        store.Ui.OnAdCompleted();

        Assert.Equal(170, PlayerSaver.GetCoin());
        Assert.Equal("170", store.Hud.coinTxt.text);
        Assert.Equal(1, PlayerSaver.GetAdCoin());
        Assert.Equal(["ADaward1"], store.Screens.Events());
        Assert.Equal("+150", store.Ui.adCoinTxt.text);
    }

    /// <summary>
    /// The price follows the number of owned pairs: 100 with one, 300 with two. So 277 coins with
    /// two pairs are 23 short, and 99 with one pair are 1 short. With all 24 owned, even 5000 coins
    /// leave the draw unavailable.
    /// </summary>
    public static TheoryData<int, int[], bool, string> DrawStates() => new()
    {
        { 100, [0], true, StoreUI.DrawCaption },
        { 99, [0], false, StoreUI.ShortCaption(1) },
        { 0, [0], false, StoreUI.ShortCaption(100) },
        { 277, [0, 4], false, StoreUI.ShortCaption(23) },
        { 300, [0, 4], true, StoreUI.DrawCaption },
        { 5000, Enumerable.Range(0, 24).ToArray(), false, StoreUI.AllOwnedCaption },
    };

    [Theory]
    [MemberData(nameof(DrawStates))]
    public void TheDrawButton_ShowsWhetherItCanBePaid_AndTheCoinsStillNeeded(int coins, int[] owned, bool available, string caption)
    {
        using var store = new Store(coins, owned);

        Assert.Equal(available, store.Ui.IsDrawAvailable);
        Assert.Equal(caption, store.Ui.drawCaptionTxt.text);
        Assert.Equal(available ? store.Ui.drawColour : store.Ui.drawUnavailableColour, store.Ui.drawFace.color);
        // unavailable is a look: the button still takes the keys' focus and a press
        Assert.True(store.Ui.drawFace.GetComponent<Button>()!.interactable);
    }

    /// <summary>
    /// The first draw takes 100 of the 150 coins; 50 are left against a price of 300, so 250 are
    /// missing. Two adverts at 150 each bring the total to 350, enough for the next draw.
    /// </summary>
    [Fact]
    public void TheDrawButton_TurnsUnavailableWhenADrawLeavesTooFewCoins_AndAvailableWhenAnAdvertPays()
    {
        using var store = new Store(150, 0);
        Assert.True(store.Ui.IsDrawAvailable);

        store.Ui.OnDrawClick();
        Assert.False(store.Ui.IsDrawAvailable);
        Assert.Equal(StoreUI.ShortCaption(250), store.Ui.drawCaptionTxt.text);
        // The unavailable button still takes the click, but the draw is refused and the 50 coins
        // stay.
        store.Ui.OnDrawClick();
        Assert.True(store.Screens.Logged("金币不足..."));
        Assert.Equal(50, PlayerSaver.GetCoin());

        store.Ui.OnAdCompleted();
        store.Ui.OnAdCompleted();
        Assert.True(store.Ui.IsDrawAvailable);
        Assert.Equal(StoreUI.DrawCaption, store.Ui.drawCaptionTxt.text);
    }

    [Fact]
    public void TheDrawnCard_IsMarkedNew_AndPopsOnceTheListHasCentredIt()
    {
        using var store = new Store(100, 0);

        store.Ui.OnDrawClick();
        int won = store.Worn;
        for (int i = 0; i < store.Ui.newMarks.Length; i++)
            Assert.Equal(i == won, store.Ui.newMarks[i].activeSelf);
        // Keeps the smallest scale seen over the 120 frames, because the pop is brief and the card
        // is back at full size by the end.
        float scale = 1f;
        for (int frame = 0; frame < 120; frame++)
        {
            store.Screens.Host.RunFrames(1);
            scale = MathF.Min(scale, store.Ui.items[won].transform.localScale.X);
        }

        Assert.True(scale < 0.8f, "the won card never popped");
        Assert.Equal(1f, store.Ui.items[won].transform.localScale.X, 3);
        Assert.True(store.Ui.newMarks[won].activeInHierarchy);
    }

    [Fact]
    public void ALockedCard_TellsHowItIsWon_AnOwnedOneDoesNot()
    {
        using var store = new Store(0, 0, 5);

        // The hint is a child of the shade, so it is checked with activeInHierarchy: an owned card
        // hides its shade, and the hint goes with it.
        GameObject HowToWin(int item) => store.Ui.shades[item].transform.Find("HowToWin")!.gameObject;

        Assert.Equal(StoreItemCard.HowToWin, HowToWin(1).GetComponent<Text>()!.text);
        Assert.True(HowToWin(1).activeInHierarchy);
        Assert.False(HowToWin(0).activeInHierarchy);
        Assert.False(HowToWin(5).activeInHierarchy);
    }
}
