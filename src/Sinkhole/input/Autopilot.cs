/*
 * Plays matches unattended by calling the handlers that real input would reach. Attach hooks Tick
 * to the host's BeforeFrame event, and a Tick takes at most one action, tried in this order: close
 * an advert, press OK on the results, give the first touch, steer. Steering scores sixteen
 * directions by the tiles around the player and keeps the winner in _heading, which biases the
 * next choice.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Services.Ads;
using Sinkhole.Match;
using Sinkhole.Screens;

namespace Sinkhole.Input;

/// <summary>
/// A built-in player for --autoplay, soak tests and benchmarks: gives the first touch, steers through the
/// joystick's callbacks towards untrodden tiles, and presses OK on the results screen.
/// </summary>
public sealed class Autopilot
{
    private const int SteerEveryFrames = 6;
    private const int DirectionCount = 16;
    private const float LookRadius = 2.6f;
    private const int FramesBeforeOk = 150;

    private readonly GameHost _host;
    private Vector2 _heading = new(0f, 1f);
    /// <summary>
    /// Frame count at which the results screen was first seen, or -1 while it is not up.
    /// </summary>
    private long _resultsSeenAt = -1;
    /// <summary>
    /// The game already given its first touch; comparing references gives each new GameMgr one
    /// touch of its own.
    /// </summary>
    private GameMgr? _touchedGame;

    private Autopilot(GameHost host) => _host = host;

    public static Autopilot Attach(GameHost host)
    {
        var pilot = new Autopilot(host);
        host.BeforeFrame += pilot.Tick;
        return pilot;
    }

    private void Tick()
    {
        bool advertUp = CloseAdvertWhenReady();
        GameUI? ui = GameUI.Find();
        GameMgr? mgr = GameMgr.Instance;
        if (ui is null || mgr is null || !mgr.Exists || !mgr.IsStarted)
            return;
        // PressOkWhenReady stands first so that its frame count starts even while an advert covers
        // the results.
        if (PressOkWhenReady(advertUp) || advertUp)
            return;
        if (mgr.gameState == GameState.Wait && _touchedGame != mgr && UIMgr.Instance.HasUI(ScreenNames.StartUI) && !UIMgr.Instance.HasUI(ScreenNames.StoreUI))
        {
            _touchedGame = mgr;
            ui.joystick.JoystickPointDownHandle?.Invoke(Vector2.Zero);
            return;
        }
        if (mgr.gameState == GameState.Play && mgr.player is { alive: true } player && _host.FrameCount % SteerEveryFrames == 0)
        {
            _heading = ChooseHeading(mgr, player, _heading);
            ui.joystick.JoystickMoveHandle?.Invoke(_heading);
        }
    }

    /// <summary>An advert on screen holds all input: wait for its reward or close button, then close it. True while one is up.</summary>
    private static bool CloseAdvertWhenReady()
    {
        if (AdOverlay.Current is not { } advert)
            return false;
        if (advert.IsFinished)
            advert.Close();
        // Still true on the frame that closes the advert, so Tick does nothing else until the next
        // one.
        return true;
    }

    /// <summary>Counts the frames the results screen has been up; presses OK after a while unless an advert covers it.</summary>
    private bool PressOkWhenReady(bool advertUp)
    {
        BalanceUI? balance = UIMgr.Instance.FindUI(ScreenNames.BalanceUI)?.GetComponent<BalanceUI>();
        if (balance is null)
        {
            _resultsSeenAt = -1;
            return false;
        }
        if (_resultsSeenAt < 0)
            _resultsSeenAt = _host.FrameCount;
        if (!advertUp && _host.FrameCount - _resultsSeenAt == FramesBeforeOk && balance.IsStarted)
            balance.OnOkClick();
        return true;
    }

    /// <summary>The direction with the most untrodden tiles near the player, favouring the current heading.</summary>
    public static Vector2 ChooseHeading(GameMgr mgr, Player player, Vector2 current)
    {
        Vector3 p = player.transform.position;
        int layer = LayerUnder(mgr, p.Y);
        Vector2 best = current;
        float bestScore = float.MinValue;
        for (int i = 0; i < DirectionCount; i++)
        {
            float angle = i * MathF.Tau / DirectionCount;
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // With a unit heading the bias runs from +0.6 straight on to -0.6 straight back, which
            // damps zigzagging between near-equal scores.
            float score = ScoreDirection(mgr, layer, p, d) + 0.6f * Vector2.Dot(d, current);
            if (score > bestScore)
            {
                bestScore = score;
                best = d;
            }
        }
        return best;
    }

    /// <summary>
    /// Layers count from the top down: with 5 layers 2 apart, y = 6.2 gives 5 - 3.1 = 1.9, so layer
    /// 2. The clamp keeps the index valid above the top layer and below the last.
    /// </summary>
    private static int LayerUnder(GameMgr mgr, float y)
    {
        int total = mgr.GetLayerNum();
        if (mgr.mapLayerDelta <= 0f)
            return 0;
        int layer = (int)MathF.Round(total - y / mgr.mapLayerDelta);
        return Math.Clamp(layer, 0, total - 1);
    }

    /// <summary>
    /// Sums the tiles less than 60 degrees off d and within LookRadius, weighted by alignment and
    /// nearness. Dead ahead at 1.3, an untrodden tile adds 0.5 and a trodden one takes 0.25.
    /// </summary>
    private static float ScoreDirection(GameMgr mgr, int layer, Vector3 p, Vector2 d)
    {
        float score = 0f;
        bool groundAhead = false;
        for (int x = 0; x < GameMgr.GridSize; x++)
        {
            for (int z = 0; z < GameMgr.GridSize; z++)
            {
                Block? tile = mgr.blocks[layer, x, z];
                if (tile is null || !tile.Exists)
                    continue;
                Vector3 t = tile.transform.position;
                var to = new Vector2(t.X - p.X, t.Z - p.Z);
                float distance = to.Length();
                // The lower bound also keeps the division below away from zero.
                if (distance > LookRadius || distance < 1e-3f)
                    continue;
                float along = Vector2.Dot(to / distance, d);
                if (along <= 0.5f)
                    continue;
                float weight = tile.IsTread ? -0.5f : 1f;
                score += weight * along * (1f - distance / LookRadius);
                if (distance < 1.1f && !tile.IsTread)
                    groundAhead = true;
            }
        }
        // Without an untrodden tile closer than 1.1 in the cone, the direction loses 3, so distant
        // tiles seldom outweigh a missing next step.
        return groundAhead ? score : score - 3f;
    }
}
