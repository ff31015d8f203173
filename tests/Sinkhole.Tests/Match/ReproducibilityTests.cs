using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Match;

/// <summary>
/// One seeded headless match, steered like the autopilot steers, reduced to a hash of where every runner stood
/// each second and of the ranks. The hash is pinned: a dependency upgrade, a new runtime or a change of the order
/// in which the host dispatches its steps shows up here as a failure instead of passing unnoticed.
/// A deliberate change of the rules, the physics or the dispatch order changes the match and re-pins it: put the
/// hash the failure reports into <see cref="PinnedHash"/>.
/// </summary>
public sealed class ReproducibilityTests
{
    /// <summary>The hash of the seeded match below; the failure message gives the new one when the match changes.</summary>
    private const string PinnedHash = "21CCB501B57D8E86";

    private const int Seed = 2027;
    private const int Level = 11;
    private const int FramesPerSample = 60;
    private const int SteerEveryFrames = 6;
    private const int FrameLimit = 60 * 600;

    [Fact]
    public void SeededMatch_PlaysExactlyThePinnedMatch()
    {
        string trace = PlayAndTrace();
        Assert.True(trace == PlayAndTrace(), "the same seed played two different matches in one process: something in play is not deterministic");

        string hash = Hash(trace);
        if (hash != PinnedHash)
            Assert.Fail(Mismatch(hash, trace));
    }

    /// <summary>Settings that change only what the match looks like: with all of them away from their defaults, it is the same match.</summary>
    [Fact]
    public void SeededMatch_PlaysThePinnedMatch_WithReducedMotionAndEveryOtherLookSetting()
    {
        string hash = Hash(PlayAndTrace(() =>
        {
            GameSettings.ReducedMotion = true;
            GameSettings.TileColours = TileColours.HighContrast;
            GameSettings.Outlines = false;
            GameSettings.SceneResolution = 50;
            GameSettings.SoundVolume = 0;
            GameSettings.FrameRateCap = 30;
            GameSettings.ShowFrameRate = true;
            GameSettings.Fullscreen = true;
        }));

        Assert.True(hash == PinnedHash, "the look settings changed the match: its hash is " + hash + ", the pin " + PinnedHash);
    }

    /// <summary>Plays the match to its end and writes down the runners' positions every second, then the ranks.</summary>
    private static string PlayAndTrace(Action? settings = null)
    {
        using var game = new GameFixture(Seed, Level, beforeBoot: settings);
        GameMgr mgr = game.Mgr;
        var runners = new List<Role>();
        var trace = new StringBuilder();
        Vector2 heading = new(0f, 1f);
        Assert.True(game.Host.RunUntil(() => GameUI.Find() is not null && mgr.IsStarted, 60), "the game never came up");
        var stick = GameUI.Find()!.joystick;
        stick.JoystickPointDownHandle!.Invoke(Vector2.Zero);
        while (mgr.gameState != GameState.Over && game.Host.FrameCount < FrameLimit)
        {
            if (mgr.gameState == GameState.Play && mgr.player is { alive: true } player && game.Host.FrameCount % SteerEveryFrames == 0)
            {
                heading = Autopilot.ChooseHeading(mgr, player, heading);
                stick.JoystickMoveHandle!.Invoke(heading);
            }
            game.Host.RunLogicFrame();
            if (game.Host.FrameCount % FramesPerSample == 0)
                Sample(mgr, runners, game.Host.FrameCount, trace);
        }

        AssertTheMatchEnded(mgr, runners, game.Host.FrameCount);
        foreach (Rank rank in mgr.ranks.OrderBy(r => r.rank))
            trace.Append("rank ").Append(rank.rank.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(rank.name).Append(rank.isPlayer ? " player" : "").Append('\n');
        return trace.ToString();
    }

    /// <summary>Runners are listed in the order they came into the match; one that is out is written as out.</summary>
    private static void Sample(GameMgr mgr, List<Role> runners, long frame, StringBuilder trace)
    {
        if (mgr.player is { } player && !runners.Contains(player))
            runners.Add(player);
        foreach (Robot robot in mgr.robots)
        {
            if (!runners.Contains(robot))
                runners.Add(robot);
        }
        trace.Append(frame.ToString(CultureInfo.InvariantCulture));
        foreach (Role runner in runners)
        {
            trace.Append(' ');
            if (!runner.Exists || !runner.gameObject.activeSelf)
            {
                trace.Append("out");
                continue;
            }
            Vector3 p = runner.transform.position;
            trace.Append(Fixed(p.X)).Append(',').Append(Fixed(p.Y)).Append(',').Append(Fixed(p.Z));
        }
        trace.Append('\n');
    }

    /// <summary>A hash of a match that stopped early, or of a runner that was never seen, would pin nothing.</summary>
    private static void AssertTheMatchEnded(GameMgr mgr, List<Role> runners, long frames)
    {
        int field = mgr.GetRoleNum();
        Assert.True(mgr.gameState == GameState.Over, "the seeded match did not end within " + FrameLimit + " frames");
        Assert.Equal(field, runners.Count);
        Assert.Equal(Enumerable.Range(1, field), mgr.ranks.Select(r => r.rank).Order());
        Assert.Single(mgr.ranks, r => r.isPlayer);
        Assert.True(frames >= 10 * FramesPerSample, "the match lasted only " + frames + " frames");
    }

    private static string Fixed(float v) => v.ToString("F3", CultureInfo.InvariantCulture);

    private static string Hash(string trace) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(trace)))[..16];

    private static string Mismatch(string hash, string trace)
    {
        string kept = Path.Combine(ArtifactFolder.For("reproducibility"), "match-trace-" + hash + ".txt");
        File.WriteAllText(kept, trace);
        return "The seeded match (seed " + Seed + ", level " + Level + ") played differently from the pinned one: its hash is " + hash
            + ", the pin is " + PinnedHash + ". If the rules, the physics or the dispatch order changed on purpose, re-pin it: set PinnedHash"
            + " in tests/Sinkhole.Tests/Match/ReproducibilityTests.cs to \"" + hash + "\". Otherwise play changed by accident."
            + " The trace (positions every " + FramesPerSample + " frames, then the ranks) is in " + kept + "; diff it against the trace of the commit before.";
    }
}
