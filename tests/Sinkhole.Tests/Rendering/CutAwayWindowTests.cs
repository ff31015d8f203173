using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Content.World;
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Tests.Content;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

/// <summary>
/// The view around the runner below the top layer, as drawn in a real window during a match: the player lets every
/// tile it lands on sink under it, so it goes down the stack layer by layer under whole layers, and on each one the
/// game's picture is compared with the same frame drawn with the layers above left out.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CutAwayWindowTests
{
    /// <summary>The disc that must look as if the layers above were not there: three tile widths at the feet.</summary>
    private const float GuaranteedRadius = 3f * GameMgr.BlockWidth;

    private const double SameColour = 5.0;
    private const double LeastSameShare = 0.95;

    /// <summary>Outside the cut and its rim the picture is the one drawn with a cut of no size.</summary>
    private const double LeastSameShareOutside = 0.97;

    [WindowTheory]
    [Trait(TestCategory.Name, TestCategory.Long)]
    [InlineData(5, 1280, 720)]
    [InlineData(5, 560, 700)]
    [InlineData(11, 1280, 720)]
    [InlineData(11, 560, 700)]
    [InlineData(51, 1280, 720)]
    [InlineData(51, 560, 700)]
    public void OnEveryLowerLayer_TheDiscAroundTheRunner_LooksAsIfTheLayersAboveWereNotThere(int level, int width, int height)
    {
        using var game = new WindowGame(level, width, height);
        GameMgr mgr = game.Mgr;
        GameUI.Find()!.joystick.JoystickPointDownHandle?.Invoke(Vector2.Zero);
        Assert.True(RunUntil(game, () => mgr.gameState == GameState.Play, 60 * 30), "the match never started");
        int layers = mgr.GetLayerNum();
        var faults = new List<string>();
        for (int layer = 1; layer < layers; layer++)
        {
            Assert.True(RunUntil(game, () => StandsOn(mgr, layer), 60 * 10), $"the player never stood on layer {layer}");
            Camera camera = Camera.main!;
            Vector3 feet = mgr.player!.transform.position;
            PixelProbe ours = game.Shoot();
            PixelProbe without = ShootWithout(game, layer);
            (Vector2 centre, float radius) = new CutAway(feet, GuaranteedRadius, 0f, Color.Black, 0f, 0f).DiscIn(camera.ViewMatrix, camera.ProjectionMatrix, width, height)!.Value;
            double same = Share(ours, without, centre, 0f, radius, (a, b) => CieLab.Difference(a, b) < SameColour);
            if (same < LeastSameShare)
                faults.Add($"layer {layer}: only {same:P1} of the disc looks as it would without the layers above");
            int ring = MarkerPixels(game, ours, feet);
            if (ring < 40)
                faults.Add($"layer {layer}: only {ring} pixels of the player's ring show around its feet");
            PixelProbe uncut = ShootUncut(game);
            float outside = radius * StackView.CutRadius / GuaranteedRadius * (1f + StackView.RimWidth) + 2f;
            double kept = Share(ours, uncut, centre, outside, width + height, (a, b) => CieLab.Difference(a, b) < SameColour);
            if (kept < LeastSameShareOutside)
                faults.Add($"layer {layer}: outside the cut only {kept:P1} of the picture is as it is without a cut");
        }
        Assert.True(faults.Count == 0, $"level {level} at {width}×{height}:\n" + string.Join("\n", faults));
    }

    private static bool StandsOn(GameMgr mgr, int layer)
    {
        if (mgr.player is not { alive: true, isJump: false } player)
            return false;
        float top = mgr.mapLayerDelta * (mgr.GetLayerNum() - layer);
        return MathF.Abs(player.transform.position.Y - top) < 0.05f;
    }

    /// <summary>Logic frames, each drawn as the window draws it, until the condition holds (a few frames into it, so that the view has settled).</summary>
    private static bool RunUntil(WindowGame game, Func<bool> condition, int maxFrames)
    {
        int holding = 0;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            game.Host.RunLogicFrame();
            game.Host.Run(maxFrames: 0);
            holding = condition() ? holding + 1 : 0;
            if (holding == 8)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The same frame with the layers above <paramref name="layer"/> left out, their coins and the runners over the
    /// cut with them, and everything at and under it drawn (no culling, no cut-away); the depth shade stays.
    /// </summary>
    internal static PixelProbe ShootWithout(WindowGame game, int layer)
    {
        GameMgr mgr = game.Mgr;
        Camera camera = Camera.main!;
        var view = mgr.GetComponent<StackView>()!;
        var culler = mgr.GetComponent<CoveredTileCuller>()!;
        CutAway? cut = camera.cutAway;
        var changed = new List<(MeshRenderer Renderer, bool Enabled)>();
        void Set(MeshRenderer? renderer, bool enabled)
        {
            if (renderer is not { IsDestroyed: false } || renderer.enabled == enabled)
                return;
            changed.Add((renderer, renderer.enabled));
            renderer.enabled = enabled;
        }
        view.enabled = false;
        culler.enabled = false;
        camera.cutAway = null;
        float height = StackView.CutHeight(mgr.mapLayerDelta, mgr.GetLayerNum(), layer);
        foreach (Block? block in mgr.blocks)
        {
            if (block is not { Exists: true })
                continue;
            bool kept = block.layer >= layer;
            Set(block.model.GetComponent<MeshRenderer>(), kept);
            Set(mgr.coins[block.layer, block.x, block.z]?.gameObject.GetComponent<MeshRenderer>(), kept);
            if (!kept)
                Set(block.model.Find(BlockTemplate.RimName)?.GetComponent<MeshRenderer>(), false);
        }
        // a coin just taken stays on its tile a moment after its cell is emptied
        for (int i = 0; i < mgr.map.childCount; i++)
        {
            Transform child = mgr.map.GetChild(i);
            if (child.gameObject.CompareTag(CoinTemplate.CoinTag) && child.position.Y > height)
                Set(child.GetComponent<MeshRenderer>(), false);
        }
        foreach (Robot robot in mgr.robots)
        {
            if (robot.transform.position.Y <= height)
                continue;
            var parts = new List<MeshRenderer>();
            robot.gameObject.GetComponentsInChildren(parts);
            foreach (MeshRenderer part in parts)
                Set(part, false);
        }
        PixelProbe picture = game.Shoot();
        foreach ((MeshRenderer renderer, bool enabled) in changed)
            renderer.enabled = enabled;
        camera.cutAway = cut;
        culler.enabled = true;
        view.enabled = true;
        return picture;
    }

    /// <summary>Pixels around the player's feet that change when its ring is not drawn.</summary>
    private static int MarkerPixels(WindowGame game, PixelProbe ours, Vector3 feet)
    {
        MeshRenderer marker = game.Mgr.player!.transform.Find(RunnerTemplate.MarkerName)!.GetComponent<MeshRenderer>()!;
        marker.enabled = false;
        PixelProbe without = game.Shoot();
        marker.enabled = true;
        Vector3 seen = Camera.main!.WorldToScreenPoint(feet);
        int count = 0;
        for (int y = (int)seen.Y - 40; y <= seen.Y + 40; y++)
        {
            for (int x = (int)seen.X - 50; x <= seen.X + 50; x++)
            {
                int row = ours.Height - 1 - y;
                if (x >= 0 && x < ours.Width && row >= 0 && row < ours.Height
                    && CieLab.Difference(WindowGame.Lab(ours.At(x, row)), WindowGame.Lab(without.At(x, row))) >= 2 * SameColour)
                    count++;
            }
        }
        return count;
    }

    /// <summary>The same frame with a cut of no size: the layers above as they are drawn outside the cut.</summary>
    private static PixelProbe ShootUncut(WindowGame game)
    {
        Camera camera = Camera.main!;
        var view = game.Mgr.GetComponent<StackView>()!;
        CutAway cut = camera.cutAway!.Value;
        view.enabled = false;
        camera.cutAway = cut with { Radius = 0f };
        PixelProbe picture = game.Shoot();
        camera.cutAway = cut;
        view.enabled = true;
        return picture;
    }

    /// <summary>The share of the pixels between two radii of a disc (bottom-left coordinates), within the picture, for which the two pictures agree as asked.</summary>
    internal static double Share(PixelProbe ours, PixelProbe without, Vector2 centre, float inner, float outer, Func<CieLab, CieLab, bool> agree)
    {
        int counted = 0, agreeing = 0;
        for (int y = (int)(centre.Y - outer); y <= centre.Y + outer; y++)
        {
            for (int x = (int)(centre.X - outer); x <= centre.X + outer; x++)
            {
                float distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                int row = ours.Height - 1 - y;
                if (distance < inner || distance >= outer || x < 0 || x >= ours.Width || row < 0 || row >= ours.Height)
                    continue;
                counted++;
                if (agree(WindowGame.Lab(ours.At(x, row)), WindowGame.Lab(without.At(x, row))))
                    agreeing++;
            }
        }
        Assert.True(counted > 1000, $"only {counted} pixels between radii {inner:F0} and {outer:F0} lie in the picture");
        return (double)agreeing / counted;
    }
}
