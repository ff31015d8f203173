/*
 * Opens the start screen, the store and the results screen at several window sizes and checks that
 * their buttons lie on the screen without overlapping. Each test boots its own ScreenFixture,
 * pushes a screen, calls Resize and hands the buttons to AssertInsideAndApart with the exact
 * number it expects. Buttons inside a scroll view are left out of the start screen and store
 * checks, because scrolling may place them beyond the visible area. The store is pushed after the
 * resize, the results screen before it.
 */
using Sinkhole.Data;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Screens;

public class ScreenLayoutTests
{
    /// <summary>Every control of the open screens, less the store's scrolling items.</summary>
    private static List<Button> Controls()
    {
        var all = new List<Button>();
        foreach (UIMgr.Unit unit in UIMgr.Instance.Units)
        {
            // A list of its own for each unit keeps the buttons already gathered in all, whatever
            // the call does to the list it fills.
            var found = new List<Button>();
            unit.ui.gameObject.GetComponentsInChildren(found);
            all.AddRange(found.FindAll(b => !Scrolls(b)));
        }
        return all;
    }

    /// <summary>
    /// Climbs from the parent to the root, so a ScrollRect on any ancestor counts but one on the
    /// button itself does not.
    /// </summary>
    private static bool Scrolls(Button button)
    {
        for (Transform? t = button.transform.parent; t is not null; t = t.parent)
        {
            if (t.GetComponent<ScrollRect>() is not null)
                return true;
        }
        return false;
    }

    private static void AssertInsideAndApart(ScreenFixture screens, List<Button> controls, int expected)
    {
        // The count comes first because an empty or short list would pass the geometry checks
        // below; adding a button to a screen means changing the caller's number.
        Assert.Equal(expected, controls.Count);
        var screen = new Rect(0, 0, screens.Host.Context.Screen.Width, screens.Host.Context.Screen.Height);
        for (int i = 0; i < controls.Count; i++)
        {
            Rect a = controls[i].rectTransform.WorldRect;
            Assert.True(a.xMin >= 0 && a.yMin >= 0 && a.xMax <= screen.width && a.yMax <= screen.height, controls[i].gameObject.name + " leaves the screen: " + a);
            // Starting at i + 1 compares each pair once: 9 controls give 36 pairs.
            for (int j = i + 1; j < controls.Count; j++)
            {
                Rect b = controls[j].rectTransform.WorldRect;
                // Touching edges count as apart: with a.xMax at 100, b.xMin at 100 passes, while
                // 99 fails if the heights overlap too.
                bool apart = a.xMax <= b.xMin || b.xMax <= a.xMin || a.yMax <= b.yMin || b.yMax <= a.yMin;
                Assert.True(apart, controls[i].gameObject.name + " overlaps " + controls[j].gameObject.name);
            }
        }
    }

    /// <summary>
    /// The frames after the change let the game respond to the new size before a caller measures
    /// anything.
    /// </summary>
    private static void Resize(ScreenFixture screens, int width, int height)
    {
        screens.Host.Context.Screen.Resize(width, height);
        screens.Host.RunFrames(2);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void TheStartScreenAndTheStore_KeepTheirControlsOnScreenAndApart_AfterAResize(int width, int height)
    {
        using var screens = new ScreenFixture();
        screens.Boot();
        screens.Push<StartUI>("StartUI");
        Resize(screens, width, height);
        AssertInsideAndApart(screens, Controls(), 9);

        var store = screens.Push<StoreUI>("StoreUI");
        screens.Host.RunFrames(30);
        var storeControls = new List<Button>();
        store.gameObject.GetComponentsInChildren(storeControls);
        AssertInsideAndApart(screens, storeControls.FindAll(b => !Scrolls(b)), 3);
        Rect view = store.scrollRect.rectTransform.WorldRect;
        Rect item = store.items[0].WorldRect;
        // Only the height is compared, with the first item standing for the rest, so items may
        // reach past the list's sides.
        Assert.True(item.yMin >= view.yMin && item.yMax <= view.yMax, "the items do not fit the list's height");
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void TheResultsScreen_KeepsItsControlsAndRowsOnScreen_AfterAResize(int width, int height)
    {
        using var screens = new ScreenFixture();
        // Set before Boot, so the game starts with this level already saved.
        Sinkhole.GameSaveData.PlayerSaver.SetLevelId(21);
        screens.Boot();
        // Counting down while inserting at the front leaves ranks 1 to 20 in ascending order,
        // ahead of anything already in the list; only rank 12 is flagged.
        for (int r = 20; r >= 1; r--)
            screens.Mgr.ranks.Insert(0, new Rank(r, "Runner with a long name " + r, r == 12));
        var results = screens.Push<BalanceUI>("BalanceUI");
        results.Init(20);
        screens.Host.RunFrames(1);
        results.UpdateShowRank();
        Resize(screens, width, height);

        var controls = new List<Button>();
        results.gameObject.GetComponentsInChildren(controls);
        AssertInsideAndApart(screens, controls, 2);
        Rect lastRow = results.rankContainer.GetChild(results.rankContainer.childCount - 1).GetComponent<RectTransform>()!.WorldRect;
        Assert.True(lastRow.yMin >= 0, "the player's row falls off the screen");
        Rect panel = results.rankContainer.parent!.GetComponent<RectTransform>()!.WorldRect;
        // A row can be on the screen and still hang below its panel, so the panel's lower edge is
        // checked separately.
        Assert.True(lastRow.yMin >= panel.yMin, "the player's row falls off the ranking panel");
    }
}
