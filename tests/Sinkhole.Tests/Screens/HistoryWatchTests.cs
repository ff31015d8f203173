/*
 * Plays recorded matches from the history inside a running game and checks that the player's own
 * state stays as it was. BootWithTwoMatches records two matches into the temporary folder and
 * starts a new host on it, and OpenHistory brings up their list. Watching puts a ReplaySession
 * with its own host into Guest, and the frames run on the outer host then go to that session.
 * Snapshots from before and after are compared by AssertSame. UIMgr.Instance follows the current
 * context, so a test must switch context to look inside the replay and switch back afterwards.
 */
using Sinkhole.Data;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Core;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Services;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Tests.Replays;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Screens;

/// <summary>
/// Watching a match from the history: the replay plays in the host's place and comes back to the history, and
/// the player's game is exactly as it was: the saved progress on disk and in memory, the shared generator, the
/// start screen, the analytics file and the replays themselves.
/// </summary>
[Trait(TestCategory.Name, TestCategory.Long)]
public sealed class HistoryWatchTests : IDisposable
{
    private readonly TempFolder _data = new("history-watch");

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The record's own equality would compare the arrays by reference, so two snapshots are
    /// compared member by member in AssertSame.
    /// </summary>
    private sealed record GameState(
        byte[] Prefs, int Level, int Coins, RandomState Random, long Frame, Transform? StartScreen, GameMgr? Game,
        byte[] Analytics, string[] Replays);

    private GameState Snapshot(HeadlessHost host)
    {
        host.Context.MakeCurrent();
        // Prefs are written behind the game and analytics are buffered, so both are brought to
        // disk before the files are read. Otherwise a late write could look like a change made by
        // the replay.
        host.Context.Prefs.WaitForWritesBehind();
        AnalyticsSink.Current.Flush();
        string replays = Path.Combine(_data.Path, ReplayFolder.FolderName);
        // Replays are kept as name and length, and sorted, because the order of Directory.GetFiles
        // is not guaranteed.
        return new GameState(
            File.ReadAllBytes(Path.Combine(_data.Path, "prefs.json")), PlayerSaver.GetLevelId(), PlayerSaver.GetCoin(), host.Context.Random.State,
            host.FrameCount, UIMgr.Instance.FindUI("StartUI"), GameMgr.Instance, File.ReadAllBytes(Path.Combine(_data.Path, "analytics.jsonl")),
            Directory.GetFiles(replays).Select(f => Path.GetFileName(f) + ":" + new FileInfo(f).Length).Order().ToArray());
    }

    /// <summary>
    /// Frame is left out because the outer host counts on once the replay has gone. Start screen
    /// and manager are compared by identity, so rebuilding them with equal values would fail.
    /// </summary>
    private static void AssertSame(GameState before, GameState after)
    {
        Assert.Equal(before.Prefs, after.Prefs);
        Assert.Equal((before.Level, before.Coins, before.Random), (after.Level, after.Coins, after.Random));
        Assert.Same(before.StartScreen, after.StartScreen);
        Assert.Same(before.Game, after.Game);
        Assert.Equal(before.Analytics, after.Analytics);
        Assert.Equal(before.Replays, after.Replays);
    }

    /// <summary>Two matches played, then the game booted anew with its history.</summary>
    private HeadlessHost BootWithTwoMatches()
    {
        // The matches are really played here, since the watched replay must end with an identical
        // verdict.
        RecordedMatches.Autoplay(_data.Path, seed: 8, level: 4, matches: 2);
        var host = new HeadlessHost(new HostOptions { DataDirectory = _data.Path, Seed = 9, EchoLogToConsole = false });
        ReplayKeeper.Attach(host, _data.Path);
        host.Boot(GameBoot.BuildScene);
        host.RunFrames(3);
        return host;
    }

    private static HistoryUI OpenHistory(HeadlessHost host)
    {
        UIMgr.Instance.FindUI("StartUI")!.GetComponent<StartUI>()!.OnHistoryClick();
        host.RunFrames(2);
        HistoryUI history = UIMgr.Instance.FindUI(ScreenNames.HistoryUI)!.GetComponent<HistoryUI>()!;
        Wait.Until(() => host.RunUntil(() => history.IsLoaded, 1), TimeSpan.FromSeconds(30), "the history to be read");
        return history;
    }

    [Fact]
    public void WatchedToItsEnd_OrLeftWithEsc_TheHistoryComesBack_AndTheGameIsUntouched()
    {
        using HeadlessHost host = BootWithTwoMatches();
        HistoryUI history = OpenHistory(host);
        GameState before = Snapshot(history.Rows.Count == 2 ? host : throw new InvalidOperationException("the two matches are not listed"));

        history.Watch(1);
        var session = Assert.IsType<ReplaySession>(host.Guest);
        host.RunFrames(300);
        // All 300 frames went to the session: the outer count stands still while the session's own
        // count has moved.
        Assert.Equal(before.Frame, host.FrameCount);
        Assert.True(session.Host.FrameCount >= 300, "the replay did not run in the host's place");
        Assert.True(host.RunUntil(() => host.Guest is null, 60 * 60 * 3), "the replay never came back to the history");

        Assert.True(session.Driver.Verdict is { Identical: true }, "the watched replay: " + session.Driver.Verdict?.Line);
        Assert.Same(history, UIMgr.Instance.FindUI(ScreenNames.HistoryUI)!.GetComponent<HistoryUI>());
        AssertSame(before, Snapshot(host));

        history.Watch(0);
        Assert.NotNull(host.Guest);
        host.RunFrames(120);
        // A single Esc may close the replay only. If it also reached the outer game, the history
        // would close or the pause screen would open.
        host.Inject(InputEvent.KeyPress(Key.Escape));
        host.RunFrames(2);

        Assert.Null(host.Guest);
        Assert.True(UIMgr.Instance.HasUI(ScreenNames.HistoryUI), "Esc in the replay closed the history too");
        Assert.False(PauseUI.IsOpen);
        AssertSame(before, Snapshot(host));
    }

    [Fact]
    public void AWatchedReplaysEnd_KeepsItsResultsAndVerdict_UntilAKeyOrAClick_OrFiveSeconds()
    {
        using HeadlessHost host = BootWithTwoMatches();
        HistoryUI history = OpenHistory(host);

        // The first pass lets the hold run out, and the second ends it with a key.
        foreach (bool pressed in new[] { false, true })
        {
            history.Watch(0);
            var session = Assert.IsType<ReplaySession>(host.Guest);
            Assert.True(host.RunUntil(() => session.Driver.Verdict is not null, 60 * 60 * 3), "the replay did not end");
            host.RunFrames(2);
            // The results screen lives in the replay's context, so that one is made current for
            // the lookups. The outer context is restored below, before the history is looked for.
            session.Host.Context.MakeCurrent();
            BalanceUI? results = UIMgr.Instance.FindUI(ScreenNames.BalanceUI)?.GetComponent<BalanceUI>();
            Assert.True(results is { IsStarted: true } && results.elements.activeInHierarchy, "the finished replay does not show its results");
            Assert.Equal(session.Recording.Outcome.Won, results.winObj.activeSelf);
            Assert.False(UIMgr.Instance.FindUI(ScreenNames.GameUI)!.Find("RankHolder")!.gameObject.activeInHierarchy, "the in-match ranking shows over the results");
            host.Context.MakeCurrent();
            if (pressed)
            {
                host.Inject(InputEvent.KeyPress(Key.Enter));
                host.RunFrames(2);
                Assert.Null(host.Guest);
            }
            else
            {
                // Two frames have passed since the verdict, so this stops 18 short of HoldFrames
                // with the replay still up. The 60 frames allowed next reach at most 42 beyond it.
                host.RunFrames(ReplaySession.HoldFrames - 20);
                Assert.Same(session, host.Guest);
                Assert.True(host.RunUntil(() => host.Guest is null, 60), "the verdict stayed past five seconds");
            }
            Assert.True(UIMgr.Instance.HasUI(ScreenNames.HistoryUI), "the history did not come back");
        }
    }
}
