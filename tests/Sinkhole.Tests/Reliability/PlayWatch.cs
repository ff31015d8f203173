/*
 * Remembers the saved level, coins, score and draw price of the previous check, and judges only
 * what has changed since. Check runs the stack, level and coin checks in turn; the coin check
 * first takes out the player's score gain and passes any remainder to Explain, which matches it to
 * one known payment or fails the test. The baselines are read at construction, so the game's
 * singletons must exist by then, and a skipped frame can merge two changes into one that nothing
 * explains.
 */
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Reliability;

/// <summary>
/// Checked after every frame: the screen stack (no name twice, "GameUI" at the bottom), the saved level (one step
/// per ended match) and the saved coins, which move only by the player's pick-ups plus one of: the rank reward
/// (once a match), three times it (once a match), the store advert's 150, or minus the lucky draw's price.
/// </summary>
internal sealed class PlayWatch
{
    private int _coin = PlayerSaver.GetCoin();
    private int _level = PlayerSaver.GetLevelId();
    private int _matches = MatchStats.Instance.MatchesEnded;
    /// <summary>
    /// A draw is matched against the price read at the previous check, because the live price may
    /// already have moved on when the coins are seen to drop.
    /// </summary>
    private int _drawPrice = Global.Instance.DrawSkinCoin();
    private Player? _player;
    private int _score;
    private GameMgr? _game;
    private int _rankRewards;
    private int _trebles;

    public int Draws { get; private set; }

    public int StoreAdverts { get; private set; }

    public int Trebles { get; private set; }

    public void Check(string when)
    {
        CheckStack(when);
        CheckLevel(when);
        CheckCoins(when);
    }

    private static void CheckStack(string when)
    {
        IReadOnlyList<UIMgr.Unit> units = UIMgr.Instance.Units;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (UIMgr.Unit unit in units)
            Assert.True(names.Add(unit.name), when + ": " + unit.name + " twice on the stack");
        Assert.True(units.Count > 0 && units[0].name == "GameUI", when + ": the stack does not start with GameUI");
    }

    private void CheckLevel(string when)
    {
        int level = PlayerSaver.GetLevelId();
        int matches = MatchStats.Instance.MatchesEnded;
        Assert.True(matches - _matches is 0 or 1, when + ": " + (matches - _matches) + " matches ended in one frame");
        Assert.True(level - _level == matches - _matches, when + ": level " + _level + " -> " + level + " while matches " + _matches + " -> " + matches);
        _level = level;
        _matches = matches;
    }

    private void CheckCoins(string when)
    {
        GameMgr? game = GameMgr.Instance;
        if (game != _game)
        {
            _game = game;
            _rankRewards = 0;
            _trebles = 0;
        }
        int pickups = PickupsSinceLastFrame(game);
        int coin = PlayerSaver.GetCoin();
        // Coins going from 100 to 133 while the score rises by 3 leave 30 to explain.
        int rest = coin - _coin - pickups;
        if (rest != 0)
            Explain(rest, game, when + ": coins " + _coin + " -> " + coin + " with " + pickups + " picked up");
        _coin = coin;
        _drawPrice = Global.Instance.DrawSkinCoin();
    }

    private int PickupsSinceLastFrame(GameMgr? game)
    {
        Player? player = game?.player;
        // Another player counts from zero; kept against the old score, the first difference could
        // be negative.
        if (player != _player)
        {
            _player = player;
            _score = 0;
        }
        int score = player?.score ?? 0;
        int picked = score - _score;
        _score = score;
        return picked;
    }

    private void Explain(int amount, GameMgr? game, string what)
    {
        // Without a game or a rank the reward is null, both comparisons below are false, and only
        // the advert and the draw can explain the amount.
        int? reward = game?.GetPlayerRank() is { } mine ? game.GetCoinByRank(mine.rank) : null;
        // The counter moves only when the amount matches, so a second equal payment in the same
        // game falls through to the later cases.
        if (amount == reward && _rankRewards++ == 0)
            return;
        if (amount == 3 * reward && _trebles++ == 0)
        {
            Trebles++;
            return;
        }
        if (amount == Global.AdAwardCoinCount)
        {
            StoreAdverts++;
            return;
        }
        if (amount == -_drawPrice)
        {
            Draws++;
            return;
        }
        Assert.Fail(what + ": " + amount + " is no reward the game pays (rank reward " + reward + ", draw " + _drawPrice + ")");
    }
}
