/*
 * Each test drives a PartyGame through the same stages: seats are filled, the match runs to play,
 * devices steer or drop out, and the results follow. Seats and pads count from 0 in code, while
 * the names shown count from 1, so pad 1 belongs to Player 2. Leaving the results puts a single
 * player's game in game.Mgr, so anything needed from the party's match must be read before then,
 * and the kept replay is read after it.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Data.Party;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Input;
using Sinkhole.Match;
using Sinkhole.GameSaveData;
using Sinkhole.Screens;
using Sinkhole.Tests.Replays;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Match;

/// <summary>
/// A party's match headless from the start screen's Party button to the results: two keyboard halves or two
/// simulated pads, each steering only its own runner; no coins, no level, a history entry and a replay that plays
/// back the same.
/// </summary>
public sealed class PartyMatchTests
{
    /// <summary>
    /// The pad row passes Key.None because SteerBoth leans the pads itself and ignores the keys.
    /// </summary>
    [Theory]
    [InlineData("keys", Key.D, Key.Left)]
    [InlineData("pads", Key.None, Key.None)]
    public void APartyOfTwo_PlaysFromTheLobbyToTheResults_PaysNothing_AndReplaysTheSame(string devices, Key firstSteers, Key secondSteers)
    {
        using var game = new PartyGame(level: 2);
        game.JoinAndReady(devices);
        game.RunUntilPlay();

        Assert.Equal(2, game.Mgr.Humans.Count);
        Assert.Null(UIMgr.Instance.FindUI(ScreenNames.StartUI));
        // Both runners are steered so that the recording holds a move from each seat, which is
        // checked at the end.
        SteerBoth(game, devices, firstSteers, secondSteers, frames: 30);
        game.RunUntilResults();

        // Kept in an array because the ranks are compared with the replay after game.Mgr has
        // changed to another match.
        Human[] humans = [game.Human(0), game.Human(1)];
        Assert.All(humans, h => Assert.InRange(h.Rank, 1, game.Mgr.roleRanks.Count));
        Assert.NotEqual(humans[0].Rank, humans[1].Rank);
        // Coins still stand at 100 and the level at the 2 the game was opened with, although a
        // match was finished.
        Assert.Equal(100, PlayerSaver.GetCoin());
        Assert.Equal(2, PlayerSaver.GetLevelId());
        string[] rows = RowNames(game.Results!);
        Assert.Contains("Player 1", rows);
        Assert.Contains("Player 2", rows);

        // The results open once the humans are out, which can be while robots still play, so the
        // winner's name is checked only after the match is over.
        Assert.True(game.Host.RunUntil(() => game.Mgr.gameState == GameState.Over, PartyGame.MatchFrames), "the match was never decided");
        Assert.Equal(game.Mgr.GetRank(1)!.name, game.Mgr.PartyWinnerName);
        Assert.Equal(game.Mgr.PartyWinnerName + " wins", game.Results!.placeTxt.text);
        // Enter is pressed only after the results screen has started.
        Assert.True(game.Host.RunUntil(() => game.Results!.IsStarted, 60), "the results never started");
        game.Tap(Key.Enter);
        Assert.True(game.Host.RunUntil(() => game.Mgr is { IsParty: false }, 120), "no single player's game came after the party's");

        MatchRecording kept = game.KeptReplay();
        Assert.True(kept.Start.IsParty);
        HistoryEntry listed = Assert.Single(game.Keeper.Folder.Matches([]));
        Assert.StartsWith(HistoryRow.PartyMark, HistoryRow.LevelText(listed.Header.Start));
        Assert.Equal([devices == "keys" ? InputSource.Keys1 : InputSource.OfPad(0), devices == "keys" ? InputSource.Keys2 : InputSource.OfPad(1)], kept.Start.Party.Select(s => s.Device));
        Assert.Contains(kept.Inputs, i => i.Kind == ReplayInputKind.Move && i.Seat == 0);
        Assert.Contains(kept.Inputs, i => i.Kind == ReplayInputKind.Move && i.Seat == 1);
        Assert.Equal(0, kept.Outcome.CoinsEarned);
        // The recording has one rank for the whole party, the best of its humans: places 2 and 5
        // are kept as 2.
        Assert.Equal(Math.Min(humans[0].Rank, humans[1].Rank), kept.Outcome.Rank);
        Assert.Equal(ReplayVerdict.Same, RecordedMatches.Replay(kept));
    }

    [Theory]
    [InlineData("keys", 0)]
    [InlineData("keys", 1)]
    [InlineData("pads", 0)]
    [InlineData("pads", 1)]
    public void ADevice_SteersOnlyItsOwnRunner(string devices, int steered)
    {
        using var game = new PartyGame(level: 2);
        game.JoinAndReady(devices);
        game.RunUntilPlay();
        // Taken before any steering, as the distances below are measured from here.
        Vector3[] before = [game.Human(0).Player.transform.position, game.Human(1).Player.transform.position];

        if (devices == "keys")
        {
            // S and Down mean the same direction on the two halves of the keyboard, and match the
            // pad's lean to (0, -1).
            Key key = steered == 0 ? Key.S : Key.Down;
            game.Hold(key);
            game.Host.RunFrames(20);
            game.Let(key);
        }
        else
        {
            game.Pad(steered).Lean(new Vector2(0f, -1f));
            game.Host.RunFrames(20);
            game.Pad(steered).Lean(Vector2.Zero);
        }
        game.Host.RunFrames(1);

        // Reads the current position at each call, and ignores height so that a drop does not
        // count as steering.
        float Moved(int i) => Vector2.Distance(Flat(before[i]), Flat(game.Human(i).Player.transform.position));
        Assert.True(Moved(steered) > 0.5f, "the steered runner moved " + Moved(steered));
        // The other runner is allowed a small drift, well below the 0.5 asked of the steered one.
        Assert.True(Moved(1 - steered) < 0.2f, "the other runner moved " + Moved(1 - steered));
        Assert.False(game.Human(1 - steered).Player.isDrag);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pads")]
    public void EscOrStartFromAnyPlayer_PausesTheMatchForAll(string devices)
    {
        using var game = new PartyGame(level: 2);
        game.JoinAndReady(devices);
        game.RunUntilPlay();

        if (devices == "keys")
            game.Tap(Key.Escape);
        else
            game.TapPad(1, Key.GamepadStart);
        game.Host.RunFrames(1);

        Assert.True(PauseUI.IsOpen);
        Assert.True(game.Paused);
        Vector3 standing = game.Human(0).Player.transform.position;
        game.Host.RunFrames(30);
        // Exact equality is meant: a paused runner must not move at all in 30 frames.
        Assert.Equal(standing, game.Human(0).Player.transform.position);
    }

    [Fact]
    public void APadPulledOut_HoldsThePauseWithItsNotice_UntilItIsBack()
    {
        using var game = new PartyGame(level: 2);
        game.JoinAndReady("pads");
        game.RunUntilPlay();

        game.Pad(1).Unplug();
        game.Host.RunFrames(2);

        Assert.True(game.Paused);
        Assert.Equal("Player 2's pad was disconnected", PauseUI.Current!.titleTxt.text);
        Assert.Equal("Drop Player 2", PauseUI.Current!.resumeTxt.text);
        // Both usual ways out of a pause are tried, and neither may close this one while the pad
        // is away.
        game.Tap(Key.Escape);
        game.TapPad(0, Key.GamepadStart);
        Assert.True(PauseUI.IsOpen, "the pause went before the pad came back");

        game.Pad(1).Plug();
        // Plugging the pad in is enough to resume; no key is pressed.
        game.Host.RunFrames(2);
        Assert.False(PauseUI.IsOpen);
        Assert.False(game.Paused);
        Assert.True(game.Human(1).InMatch);
    }

    [Fact]
    public void APlayerWhosePadDidNotComeBack_IsDropped_TheOthersPlayOn_AndTheReplayDropsThemToo()
    {
        using var game = new PartyGame(level: 3);
        game.JoinAndReady("pads");
        game.RunUntilPlay();
        // Counted before the drop, because the dropped player takes the last place among those
        // alive: with 5 left they are ranked 5 and 4 play on.
        int runners = game.Mgr.GetAliveRoleCount();

        game.Pad(1).Unplug();
        game.Host.RunFrames(2);
        // With a pad missing this button drops its player, as its label in the test above says,
        // and the match resumes.
        PauseUI.Current!.OnResumeClick();
        game.Host.RunFrames(2);

        Assert.False(game.Paused);
        Assert.True(game.Human(1).Dropped);
        Assert.Equal(runners, game.Human(1).Rank);
        Assert.True(game.Human(0).InMatch);
        // One human is still playing, so no results may open yet.
        Assert.Null(game.Results);
        Assert.Equal(runners - 1, game.Mgr.GetAliveRoleCount());

        game.RunUntilResults();
        Assert.True(game.Host.RunUntil(() => game.Results!.IsStarted, 60), "the results never started");
        game.Tap(Key.Enter);
        Assert.True(game.Host.RunUntil(() => game.Mgr is { IsParty: false }, 120), "no single player's game came after the party's");
        MatchRecording kept = game.KeptReplay();
        // The drop is recorded as an input of seat 1, so playing it back can drop the same runner.
        Assert.Contains(kept.Inputs, i => i.Kind == ReplayInputKind.Drop && i.Seat == 1);
        Assert.Equal(ReplayVerdict.Same, RecordedMatches.Replay(kept));
    }

    [Fact]
    public void FourHumansOnTheSmallestArena_PlayWithoutRobots_AndTakeTheFourPlaces()
    {
        using var game = new PartyGame(level: 1);
        game.Pad(0);
        game.Pad(1);
        // The lineup is handed over directly, without the lobby, and mixes both keyboard halves
        // with two pads.
        PartyUI.Begin(new PartyLineup(
        [
            new PartySeat(1, InputSource.Keys1, 0, 0), new PartySeat(2, InputSource.Keys2, 1, 0),
            new PartySeat(3, InputSource.OfPad(0), 2, 0), new PartySeat(4, InputSource.OfPad(1), 3, 0),
        ]));
        game.RunUntilPlay();

        // Level 1 holds four runners, so four humans leave no place for a robot.
        Assert.Empty(game.Mgr.robots);
        Assert.Equal(4, game.Mgr.roleRanks.Count);
        game.RunUntilResults();

        // Sorting leaves open who came where, but demands that the four places are each taken
        // once.
        Assert.Equal([1, 2, 3, 4], game.Mgr.Humans.Select(h => h.Rank).Order());
        Assert.Equal(100, PlayerSaver.GetCoin());
        Assert.Equal(1, PlayerSaver.GetLevelId());
    }

    /// <summary>
    /// Holds both devices over the same frames, first player right and second left when the usual
    /// keys are passed, then releases both and runs one more frame so the release takes effect.
    /// </summary>
    private static void SteerBoth(PartyGame game, string devices, Key first, Key second, int frames)
    {
        if (devices == "keys")
        {
            game.Hold(first);
            game.Hold(second);
            game.Host.RunFrames(frames);
            game.Let(first);
            game.Let(second);
        }
        else
        {
            game.Pad(0).Lean(new Vector2(1f, 0f));
            game.Pad(1).Lean(new Vector2(-1f, 0f));
            game.Host.RunFrames(frames);
            game.Pad(0).Lean(Vector2.Zero);
            game.Pad(1).Lean(Vector2.Zero);
        }
        game.Host.RunFrames(1);
    }

    private static string[] RowNames(BalanceUI results)
    {
        var rows = new List<RankView>();
        // Inactive rows are left out, so only names on view are returned.
        results.rankContainer.gameObject.GetComponentsInChildren(rows, includeInactive: false);
        return rows.Select(r => r.nameTxt.text).ToArray();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
