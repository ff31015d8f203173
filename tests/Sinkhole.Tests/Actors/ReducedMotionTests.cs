/*
 * Runs effects in a booted game with the reduced motion setting on, and mostly with it off as well
 * for contrast. The setting is switched after the boot, so the effects must heed it while the game
 * runs. Camera cuts, the shock wave and the coin are judged at once or after one frame, because an
 * instant result is the point. Pulsing and the tile's dip are sampled frame by frame, since a
 * single frame can show neither stillness nor a peak.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Content.Ui;
using Sinkhole.Content.World;
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.GameSaveData;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Actors;

/// <summary>What reduced motion changes: camera moves cut, a plain shock wave and coins, no pulsing; and what it does not.</summary>
public sealed class ReducedMotionTests
{
    [Theory]
    [InlineData("pull back", GameState.Start)]
    [InlineData("move in", GameState.Start)]
    [InlineData("store close-up", GameState.Wait)]
    [InlineData("out of the store", GameState.Wait)]
    public void CameraMove_IsACut_ThatEndsAtItsEndPointInItsFirstFrame(string move, GameState state)
    {
        using var stage = new ActorStage();
        GameSettings.ReducedMotion = true;
        stage.Mgr.gameState = state;
        CameraCtrl camera = Camera.main!.GetComponent<CameraCtrl>()!;
        Vector3 player = stage.Player.transform.position;
        // The start view also supplies the height for the pull-back's end: fullPos.Y is added to
        // start.Y, while fullPos.X and fullPos.Z are used as they are.
        Vector3 start = camera.StartView(player);
        // the end is read once the move began: the pull-back frames the arena as it starts
        (Action begin, Func<Vector3> endOf) = move switch
        {
            "pull back" => ((Action)camera.MoveAway, (Func<Vector3>)(() => new Vector3(camera.fullPos.X, camera.fullPos.Y + start.Y, camera.fullPos.Z))),
            "move in" => (camera.MoveNear, () => camera.FollowView(player)),
            "store close-up" => (camera.MoveSkinNear, () => start + new Vector3(0f, -0.8f, 0.86f)),
            _ => (camera.MoveSkinAway, () => start),
        };

        begin();
        Vector3 end = endOf();
        stage.Frames(1);
        Assert.Equal(end, camera.transform.position);
        Assert.False(camera.IsMovingAway || camera.IsMovingNear, "the move is still under way");
        Camera view = camera.GetComponent<Camera>()!;
        Assert.True(view.IsCrossFading, "the cut is not softened by a fade");
        // These 18 frames follow the one already run, so the fade has to be over by the 19th while
        // the camera stays put.
        stage.Seconds(0.3f);
        Assert.False(view.IsCrossFading, "the fade lasts longer than 0.3 s");
        Assert.Equal(end, camera.transform.position);
    }

    [Fact]
    public void CameraMove_WithoutReducedMotion_IsAMoveAndNoFade()
    {
        // The setting is left alone here, so the test depends on it being off after a boot.
        using var stage = new ActorStage();
        CameraCtrl camera = Camera.main!.GetComponent<CameraCtrl>()!;
        Vector3 start = camera.StartView(stage.Player.transform.position);

        camera.MoveSkinNear();
        // The first frame still shows the start point and the second makes the first step. At 1.5
        // a second that is 0.025 of about 1.17 units, or 0.03, inside the range asserted below.
        stage.Frames(2);

        Assert.False(Camera.main!.IsCrossFading);
        Assert.InRange(Vector3.Distance(start, camera.transform.position), 1e-4f, 0.1f);
    }

    [Theory]
    [InlineData(false, 0.2f)]
    [InlineData(true, 1f)]
    public void ShockWaveRing_StandsAtItsFullSizeAtOnce_WithReducedMotion(bool reduced, float shareOfTheRadius)
    {
        using var stage = new ActorStage();
        GameSettings.ReducedMotion = reduced;

        stage.Player.ShowShockWave(true);

        // Read before any frame runs, so this is the size ShowShockWave itself gives the ring: a
        // fifth of the radius normally, the whole radius with reduced motion.
        Transform ring = stage.Player.shockWaveObj.transform.Find("ring")!;
        Assert.Equal(RunnerTemplate.WaveRadius * shareOfTheRadius, ring.localScale.X, 3);
        stage.Seconds(1f);
        Assert.Equal(RunnerTemplate.WaveRadius, ring.localScale.X, 3);
    }

    [Theory]
    [InlineData(false, 60)]
    [InlineData(true, 0)]
    public void FlyingCoin_IsCountedWithoutFlying_WithReducedMotion(bool reduced, int framesToLand)
    {
        using var stage = new ActorStage();
        GameSettings.ReducedMotion = reduced;
        GameUI ui = GameUI.Find()!;
        // Puts the saved total one ahead of the shown count, so the landing coin has something to
        // add.
        PlayerSaver.SetCoin(ui.CoinCount + 1);
        GameObject view = ui.SpawnCoinView(Templates.Load(ScreenNames.CoinViewTemplate)!, new Vector3(300f, 200f, 0f), Objects.Find(ScreenNames.Canvas)!.transform);
        int before = ui.CoinCount;

        ui.ShowAddCoinAnimate(view);
        // With reduced motion this runs zero frames, so the coin must be counted and hidden within
        // ShowAddCoinAnimate itself.
        stage.Frames(framesToLand);

        Assert.Equal(before + 1, ui.CoinCount);
        Assert.False(view.activeSelf, "the coin is still on its way");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartPromptAndCountdown_HoldStill_WithReducedMotion(bool reduced)
    {
        using var stage = new ActorStage();
        GameSettings.ReducedMotion = reduced;
        Transform prompt = UIMgr.Instance.FindUI(ScreenNames.StartUI)!.gameObject.GetComponentInChildren<PulseScale>()!.transform;
        GameObject countdown = GameUI.Find()!.timerCountDown;

        int promptSizes = Sizes(stage, prompt).Distinct().Count();
        // Switched on only after the prompt was sampled, so the countdown's 40 frames start from
        // its activation.
        countdown.SetActive(true);
        int countdownSizes = Sizes(stage, countdown.GetComponent<CountdownDisplay>()!.digits.transform).Distinct().Count();

        // Sizes are compared exactly, so a single distinct size means that the node did not change
        // at all in 40 frames.
        if (reduced)
            Assert.Equal((1, 1), (promptSizes, countdownSizes));
        else
            Assert.True(promptSizes > 5 && countdownSizes > 1, $"the prompt took {promptSizes} sizes and the countdown {countdownSizes}: nothing pulses");
    }

    [Fact]
    public void TroddenTile_StillDipsAndFlashesWhite_WithReducedMotion()
    {
        using var stage = new ActorStage();
        GameSettings.ReducedMotion = true;
        stage.Play();
        Block tile = stage.Tile(0, 5, 5);
        // Height and colour at rest are read before Sink, as the dip is measured from this height.
        float rest = tile.model.position.Y;
        Color before = tile.model.GetComponent<MeshRenderer>()!.material!.color;

        tile.Sink(stage.Player);
        var heights = new List<float>();
        var whiteness = new List<float>();
        // Samples 0.6 s, so the lowest point and the whitest moment are found wherever they fall
        // in that time.
        for (int i = 0; i < 36; i++)
        {
            stage.Frames(1);
            heights.Add(tile.model.position.Y);
            Color c = tile.model.GetComponent<MeshRenderer>()!.material!.color;
            // The weakest channel measures whiteness: a colour of (1, 0.5, 0.2) scores 0.2, so
            // only a nearly white one passes 0.97.
            whiteness.Add(MathF.Min(c.r, MathF.Min(c.g, c.b)));
        }

        Assert.True(rest - heights.Min() > 0.08f, $"the tile dipped by only {rest - heights.Min():F3}");
        Assert.True(whiteness.Max() > 0.97f, $"the flash reached only {whiteness.Max():F2} of white from {before}");
    }

    /// <summary>
    /// Advances the whole game by 40 frames, not just the node, so successive calls sample
    /// successive stretches of time.
    /// </summary>
    private static List<Vector3> Sizes(ActorStage stage, Transform node)
    {
        var sizes = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            stage.Frames(1);
            sizes.Add(node.localScale);
        }
        return sizes;
    }
}
