/*
 * Drives the history screen on a booted headless game and checks its rows, its two bar plots, its
 * keys and its layout. The tests put replay files into a temporary folder first, through
 * SaveMatches or by writing them directly, and boot afterwards. Boot points the host at that same
 * folder and brings up the start screen, which Open needs in order to reach the history. Open
 * returns only once the list has been read, so the assertions after it see finished rows.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Tests.Replays;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Screens;

/// <summary>The history screen over the start screen: the last twenty matches in plots and rows, and the keys that work it.</summary>
public sealed class HistoryScreenTests : IDisposable
{
    /// <summary>
    /// Match i ends i minutes after this, so a higher index is a newer match.
    /// </summary>
    private static readonly DateTime FirstEnd = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder _data = new("history");

    public void Dispose() => _data.Dispose();

    /// <summary>Match i of <paramref name="count"/>: level i + 1, won every third, ranked lower and lower otherwise.</summary>
    private void SaveMatches(int count, string? version = null)
    {
        var folder = new ReplayFolder(_data.Path);
        // With no version given the files carry the running game's own, which is what lets their
        // rows be watched.
        MatchRecording sample = ReplayFileTests.Sample(version ?? GameInfo.Version);
        for (int i = 0; i < count; i++)
        {
            bool won = i % 3 == 0;
            folder.Save(sample with
            {
                EndedUtc = FirstEnd.AddMinutes(i),
                Start = sample.Start with { Level = i + 1 },
                Outcome = sample.Outcome with { Field = 10, Rank = won ? 1 : 2 + i % 9, Won = won, CoinsEarned = 10 * (i + 1) },
            });
        }
    }

    /// <summary>
    /// The caller owns the host and disposes it. It comes back with the start screen already up,
    /// because Open looks that screen up without a null check.
    /// </summary>
    private HeadlessHost Boot()
    {
        var host = new HeadlessHost(new HostOptions { DataDirectory = _data.Path, Seed = 5, EchoLogToConsole = false });
        MatchRecorder.Attach(host, GameInfo.Version);
        host.Boot(GameBoot.BuildScene);
        host.RunFrames(2);
        return host;
    }

    private static HistoryUI Open(HeadlessHost host)
    {
        UIMgr.Instance.FindUI("StartUI")!.GetComponent<StartUI>()!.OnHistoryClick();
        host.RunFrames(2);
        Assert.Equal(ScreenNames.HistoryUI, UIMgr.Instance.Units[^1].name);
        HistoryUI ui = UIMgr.Instance.FindUI(ScreenNames.HistoryUI)!.GetComponent<HistoryUI>()!;
        // The files are read behind the frame, so the number of frames this takes is not fixed.
        // Each try runs one frame, and the limit is thirty seconds of real time.
        Wait.Until(() => host.RunUntil(() => ui.IsLoaded, 1), TimeSpan.FromSeconds(30), "the history to be read");
        host.RunFrames(1);
        return ui;
    }

    [Fact]
    public void History_ListsTheLastTwentyMatches_NewestFirst_AndPlotsThemOldestToNewest()
    {
        SaveMatches(26);
        using HeadlessHost host = Boot();
        HistoryUI ui = Open(host);

        Assert.Equal(MatchHistory.Shown, ui.Rows.Count);
        // Of levels 1 to 26 the newest twenty are 7 to 26, and the entries run from 26 down.
        Assert.Equal(Enumerable.Range(7, 20).Reverse(), ui.History.Entries.Select(e => e.Header.Start.Level));
        HistoryRow newest = ui.Rows[0];
        Assert.Equal("LV 26", newest.levelTxt.text);
        Assert.Equal("#9 of 10", newest.rankTxt.text);
        Assert.Equal("+260", newest.coinTxt.text);
        Assert.Equal(HistoryRow.DateText(FirstEnd.AddMinutes(25)), newest.dateTxt.text);
        Assert.True(newest.lostTag.activeSelf && !newest.wonTag.activeSelf);
        Assert.True(ui.Rows[1].wonTag.activeSelf, "level 25 was won");
        Assert.All(ui.Rows, row => Assert.True(row.watchBtn.interactable));

        Assert.All(ui.rankBars, bar => Assert.True(bar.gameObject.activeSelf));
        // Entries run newest first and bars oldest first, so the last entry belongs to the first
        // bar.
        HistoryEntry oldest = ui.History.Entries[^1];
        Assert.Equal(oldest.RankShare, ui.rankBars[0].rectTransform.anchorMax.Y, 3);
        // The last bar but one is level 25, match 24, which was won: first place fills the whole
        // height.
        Assert.Equal(1f, ui.rankBars[^2].rectTransform.anchorMax.Y, 3);
        Assert.Equal(ui.wonColour, ui.rankBars[^2].color);
        Assert.Equal(1f, ui.coinBars[^1].rectTransform.anchorMax.Y, 3);
        // Coin bars are scaled to the best match shown: level 7 earned 70 against a top of 260,
        // about 0.27 of the height.
        Assert.Equal(70f / 260f, ui.coinBars[0].rectTransform.anchorMax.Y, 3);
        Assert.Equal("260", ui.coinsTopTxt.text);
        Assert.True(ui.rankBars[0].rectTransform.WorldRect.center.X < ui.rankBars[^1].rectTransform.WorldRect.center.X, "the oldest match is not on the left");
        Assert.False(ui.emptyTxt.gameObject.activeSelf);
    }

    [Fact]
    public void FewMatches_PlotOnlyTheirSlots_AndNoMatches_SayHowToGetSome()
    {
        SaveMatches(3);
        using (HeadlessHost host = Boot())
        {
            HistoryUI ui = Open(host);
            Assert.Equal(3, ui.Rows.Count);
            Assert.Equal(3, ui.rankBars.Count(b => b.gameObject.activeSelf));
            Assert.Equal(3, ui.coinBars.Count(b => b.gameObject.activeSelf));
        }
        // The first host is disposed by now. The second boots on the same data directory with the
        // replay folder gone, which has to read as an empty history and not as an error.
        Directory.Delete(Path.Combine(_data.Path, ReplayFolder.FolderName), recursive: true);
        using (HeadlessHost host = Boot())
        {
            HistoryUI ui = Open(host);
            Assert.Empty(ui.Rows);
            Assert.True(ui.emptyTxt.gameObject.activeSelf);
            Assert.DoesNotContain(ui.rankBars, b => b.gameObject.activeSelf);
        }
    }

    [Fact]
    public void DamagedFiles_AreLeftOut_WithAWarning_AndOtherVersions_AreListedButNotWatched()
    {
        SaveMatches(2, version: "0.0.1-old");
        SaveMatches(1);
        string damaged = Path.Combine(_data.Path, ReplayFolder.FolderName, "29991231-235959-999-999-L9" + ReplayFile.Extension);
        File.WriteAllText(damaged, "not a replay");
        using HeadlessHost host = Boot();
        HistoryUI ui = Open(host);

        Assert.Equal(3, ui.Rows.Count);
        Assert.Contains(host.Context.Log.Entries, e => e.Message.StartsWith("History: left out 29991231-235959-999-999-L9", StringComparison.Ordinal));
        // Both sets begin at level 1 with the same end time, so LV 1 appears twice. LV 2 exists
        // only in the older set and picks out one row.
        HistoryRow old = ui.Rows.Single(r => !r.watchBtn.interactable && r.levelTxt.text == "LV 2");
        Assert.Equal("Older", old.watchLabel.text);
        // The row's button is disabled, so Watch is called directly to show that it refuses by
        // itself: no guest starts, and the notice names the version.
        ui.Watch(ui.Rows.ToList().IndexOf(old));
        Assert.Null(host.Guest);
        Assert.Contains("version 0.0.1-old", ui.noticeTxt.text, StringComparison.Ordinal);
    }

    [Fact]
    public void AFileMadeToPassTheCheck_IsLeftOut_WithOneWarning_AndTheOthersAreStillListed()
    {
        SaveMatches(3);
        string crafted = Path.Combine(_data.Path, ReplayFolder.FolderName, "29991231-235959-999-999-L9" + ReplayFile.Extension);
        File.WriteAllBytes(crafted, CraftedReplay.OfReal().With("GameVersion", [0xFF, 0xFF, 0xFF, 0xFF, 0x0F]));
        using HeadlessHost host = Boot();
        HistoryUI ui = Open(host);

        Assert.Equal(3, ui.Rows.Count);
        Assert.False(ui.emptyTxt.gameObject.activeSelf);
        // Exactly one entry is required, so a reader that tried the file twice and warned each
        // time would fail.
        Assert.Single(host.Context.Log.Entries, e => e.Message.StartsWith("History: left out 29991231-235959-999-999-L9", StringComparison.Ordinal));
    }

    /// <summary>Twenty files of a few KB that claim four million inputs each: the list reads their fronts only, behind the frame.</summary>
    [Fact]
    public void History_ReadsOnlyTheFrontOfEachFile_BehindTheFrame_AndTheRestWhenWatched()
    {
        Directory.CreateDirectory(Path.Combine(_data.Path, ReplayFolder.FolderName));
        byte[] heavy = CraftedReplay.OfReal().With("InputCount", CraftedReplay.Varint(1 << 22));
        for (int i = 0; i < MatchHistory.Shown; i++)
            File.WriteAllBytes(Path.Combine(_data.Path, ReplayFolder.FolderName, "heavy-" + i + ReplayFile.Extension), heavy);
        using HeadlessHost host = Boot();

        // This counter covers the calling thread alone, so what a background reader allocates is
        // not in it. It is read after Boot and again before Watch, which leaves only the opening
        // of the list inside the measure. The bound, 50 << 20, is 52,428,800 bytes, while the
        // twenty files together claim 83,886,080 inputs, so making room for them here would break
        // it even at one byte each.
        long before = GC.GetAllocatedBytesForCurrentThread();
        HistoryUI ui = Open(host);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        ui.Watch(0);

        Assert.Equal(MatchHistory.Shown, ui.Rows.Count);
        Assert.True(allocated < 50L << 20, allocated + " bytes allocated on the frame's thread to open the history");
        // The front of the file was good enough to list, but watching needs the inputs it claims,
        // so the damage is found only now.
        Assert.Null(host.Guest);
        Assert.Contains("damaged", ui.noticeTxt.text, StringComparison.Ordinal);
        Assert.Single(host.Context.Log.Entries, e => e.Message.StartsWith("History: cannot watch heavy-", StringComparison.Ordinal));
    }

    [Fact]
    public void ChosenRow_IsScrolledFullyIntoView_AsLittleAsItTakes_AllTheWayDownAndBackUp()
    {
        SaveMatches(20);
        using HeadlessHost host = Boot();
        HistoryUI ui = Open(host);
        Rect list = ui.scroll.rectTransform.WorldRect;

        Press(host, Key.Down);
        // The selection starts at row 0, and this press moves it to row 1, which is already in
        // view. The list must therefore stay at the top, where the position is 1.
        Assert.Equal(1f, ui.scroll.verticalNormalizedPosition, 3);
        for (int i = 0; i < 25; i++)
        {
            Press(host, Key.Down);
            AssertShown(ui, list);
        }
        // The selection went from 1 through 25 more presses and stopped at the last of the twenty
        // rows, so it neither wraps nor runs past the end.
        Assert.Equal(19, ui.Selected);
        for (int i = 0; i < 25; i++)
        {
            Press(host, Key.Up);
            AssertShown(ui, list);
        }
        Assert.Equal(0, ui.Selected);
    }

    private static void AssertShown(HistoryUI ui, Rect list)
    {
        Rect row = ui.Rows[ui.Selected].GetComponent<RectTransform>()!.WorldRect;
        Assert.True(row.yMin >= list.yMin - 0.5f && row.yMax <= list.yMax + 0.5f, "row " + ui.Selected + " at " + row + " is not wholly in the list " + list);
    }

    [Fact]
    public void Keys_ChooseARow_AndEscClosesTheHistory_WithoutPausing()
    {
        SaveMatches(5);
        using HeadlessHost host = Boot();
        Transform start = UIMgr.Instance.FindUI("StartUI")!;
        HistoryUI ui = Open(host);

        Press(host, Key.Down);
        Press(host, Key.Down);
        // The selection goes 1, 2 and back to 1, with the gamepad working on the same selection as
        // the arrows.
        Press(host, Key.GamepadUp);
        Assert.Equal(1, ui.Selected);
        Assert.True(ui.Rows[1].highlight.gameObject.activeSelf && !ui.Rows[0].highlight.gameObject.activeSelf);
        // W moves the focus up like the arrow, and starts no match under the history
        Press(host, Key.W);
        Assert.Equal(GameState.Wait, GameMgr.Instance!.gameState);
        Assert.Equal(0, ui.Selected);
        Press(host, Key.S);
        MatchRecording? watched = null;
        // This takes the recording in place of a real replay and reports success, so Enter can be
        // checked without a guest. Each saved match has its own level, so comparing Start tells
        // which one was passed.
        HistoryUI.Watcher = recording => (watched = recording) is not null;
        Press(host, Key.Enter);
        Assert.Equal(ui.History.Entries[1].Header.Start, watched?.Start);

        Press(host, Key.Escape);

        Assert.False(UIMgr.Instance.HasUI(ScreenNames.HistoryUI));
        Assert.Same(start, UIMgr.Instance.FindUI("StartUI"));
        Assert.False(PauseUI.IsOpen);
        Assert.False(host.Context.Clock.IsPaused);
    }

    [Fact]
    public void ClickOutsideTheCard_ReachesNothingBeneath_TheMatchDoesNotStart()
    {
        SaveMatches(2);
        using HeadlessHost host = Boot();
        Open(host);

        // The point lies near the corner, outside the card. Press and release fall in different
        // frames, as a real click would, so the start screen beneath would have had time to react.
        host.PointerDown(new Vector2(20f, 20f));
        host.RunFrames(1);
        host.PointerUp(new Vector2(20f, 20f));
        host.RunFrames(2);

        Assert.Equal(GameState.Wait, GameMgr.Instance!.gameState);
        Assert.True(UIMgr.Instance.HasUI("StartUI"));
    }

    [Theory]
    [MemberData(nameof(InterfaceLayoutTests.SizesAndScales), MemberType = typeof(InterfaceLayoutTests))]
    public void HistoryCard_StaysOnScreen_ReadableToTheSmallestLetter_WithRowsToTheSecond_AtEverySize(int width, int height, int? percent)
    {
        SaveMatches(12);
        using HeadlessHost host = Boot();
        // A null percent stands for the automatic scale. The scale is set before the history opens
        // and the size changes afterwards, so an open screen has to follow the resize.
        GameSettings.InterfaceScale = percent ?? GameSettings.AutomaticInterfaceScale;
        HistoryUI ui = Open(host);
        host.Context.Screen.Resize(width, height);
        host.RunFrames(2);
        host.Context.Events.RefreshLayout();

        var screen = new Rect(0, 0, width, height);
        var buttons = new List<Button>();
        ui.gameObject.GetComponentsInChildren(buttons);
        Rect list = ui.scroll.rectTransform.WorldRect;
        foreach (Button button in buttons)
        {
            Rect r = button.rectTransform.WorldRect;
            // Watch buttons of rows scrolled out of the list may lie outside the screen. They are
            // tested only when they are wholly inside the list, and other buttons always are.
            bool scrolled = ui.Rows.Any(row => row.watchBtn == button);
            if (!scrolled || (r.yMin >= list.yMin - 1f && r.yMax <= list.yMax + 1f))
                Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= screen.width && r.yMax <= screen.height, button.gameObject.name + " leaves the screen: " + r);
        }
        Rect plot = ui.rankBars[0].transform.parent!.GetComponent<RectTransform>()!.WorldRect;
        // Y grows upwards, so the plot's lower edge must not be below the list's upper edge.
        Assert.True(plot.yMin >= list.yMax - 1f, "the plots lie over the list");
        Assert.True(ui.Rows.Count(row => row.GetComponent<RectTransform>()!.WorldRect is var r && r.yMin >= list.yMin - 1f && r.yMax <= list.yMax + 1f) >= 2, "fewer than two rows show whole");

        // the rows out of view are drawn as the ones in it
        List<string> small = InterfaceAudit.SmallTextsUnder(ui.transform);
        Assert.True(small.Count == 0, string.Join(Environment.NewLine, small));
        Assert.Matches(@"^[A-Z][a-z]{2} \d{1,2}, \d{2}:\d{2}:\d{2}$", ui.Rows[0].dateTxt.text);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so a repeated call counts as a new key
    /// press and not as a key held down.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.Inject(InputEvent.KeyPress(key));
        host.RunFrames(1);
        host.Inject(InputEvent.KeyRelease(key));
        host.RunFrames(1);
    }
}
