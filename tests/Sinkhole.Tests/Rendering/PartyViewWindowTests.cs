/*
 * Plays party matches in a real window and judges the pictures drawn by comparing them with
 * pictures from which something was taken away. The first test spreads four humans apart, then
 * checks for each that their body projects into the window clear of the panels, and that hiding
 * their ring or name changes enough pixels of their colour. The second puts two humans on lower
 * layers and compares the ground at their feet with a picture without the layers above. Both wait
 * in RunDrawn for play to start and assert the gathered faults last, so one run reports several.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Content.World;
using Sinkhole.Data;
using Sinkhole.Data.Party;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Tests.Content;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

/// <summary>A party of four in a real window: the shared picture shows every human, each with a ring and a name in their colour.</summary>
[Collection(WindowCollection.Name)]
public sealed class PartyViewWindowTests
{

    /// <summary>
    /// The shapes differ because the shared picture must hold all humans in 560 columns as well as
    /// in 1280; the last case fixes the interface scale instead of leaving it automatic, since the
    /// panel check depends on where panels lie.
    /// </summary>
    [WindowTheory]
    [Trait(TestCategory.Name, TestCategory.Long)]
    [InlineData(51, 1280, 720, GameSettings.AutomaticInterfaceScale)]
    [InlineData(51, 560, 700, GameSettings.AutomaticInterfaceScale)]
    [InlineData(51, 1280, 720, 200)]
    public void EveryHumanRunningApart_ShowsInTheSharedPicture_WithRingAndNameInTheirColour(int level, int width, int height, int interfaceScale)
    {
        using var game = new WindowGame(level, width, height, beforeBoot: () =>
        {
            GameSettings.InterfaceScale = interfaceScale;
            PartyOf.Next(4);
        });
        GameMgr mgr = game.Mgr;
        mgr.StartParty();
        Assert.True(RunDrawn(game, () => mgr.gameState == GameState.Play, 60 * 30), "the match never started");
        Vector2[] ways = [new(1f, 0.3f), new(-1f, 0.2f), new(0.2f, 1f), new(-0.3f, -1f)];
        // Runs for at most 75 frames and stops early once fewer than two humans are left, as there
        // is then no shared picture to judge; the count is asserted again after the checks.
        for (int frame = 0; frame < 75 && mgr.Humans.Count(h => h.InMatch) >= 2; frame++)
        {
            // The moves are sent anew before every logic frame, one direction per human index, so
            // the four keep drifting apart.
            for (int i = 0; i < ways.Length; i++)
                mgr.OnHumanMove(i, ways[i]);
            game.Host.RunLogicFrame();
            game.Host.Run(maxFrames: 0);
        }

        Camera camera = Camera.main!;
        string shot = Path.Combine(ArtifactFolder.For("party-view"), $"level{level}-{width}x{height}-ui{interfaceScale}.png");
        game.Host.Run(maxFrames: 0, screenshotPath: shot);
        PixelProbe ours = PixelProbe.FromFile(shot);
        var faults = new List<string>();
        var panels = new List<(LayoutPanel Panel, Rect Extent)>();
        game.Host.Context.Events.ShownPanels(panels);
        foreach (Human human in mgr.Humans.Where(h => h.InMatch))
        {
            Vector3 feet = human.Player.transform.position;
            foreach (Vector3 point in new[] { feet, feet + new Vector3(0f, 1.6f, 0f) })
            {
                Vector3 seen = camera.WorldToScreenPoint(point);
                // A depth of zero or less is behind the camera, where X and Y mean nothing. The
                // ranges are half open: in a window 1280 wide, 1279.5 is inside and 1280 is not.
                if (seen.Z <= 0f || seen.X < 0f || seen.X >= width || seen.Y < 0f || seen.Y >= height)
                    faults.Add($"{human.Name} at {point} shows at {seen}, outside the window");
                foreach ((LayoutPanel panel, Rect extent) in panels.Where(p => p.Extent.Contains(new Vector2(seen.X, seen.Y))))
                    faults.Add($"{human.Name} at {point} shows at {seen}, under the panel {panel.gameObject.name}");
            }
            var ring = human.Player.transform.Find(RunnerTemplate.MarkerName)!.GetComponent<MeshRenderer>()!;
            // A reach of 50 searches a square of 101 by 101 pixels around the feet, of which 30
            // must be the ring's. Pixels hidden behind a tile or a panel do not change with the
            // ring, so they do not count.
            int ringPixels = TheirPixels(game, ours, () => ring.enabled = false, () => ring.enabled = true, camera.WorldToScreenPoint(feet), 50, human.Colour);
            if (ringPixels < 30)
                faults.Add($"{human.Name}: only {ringPixels} pixels of a ring in their colour around their feet");
            var label = human.Player.nameCanvas.gameObject;
            int labelPixels = TheirPixels(game, ours, () => label.SetActive(false), () => label.SetActive(true),
                camera.WorldToScreenPoint(human.Player.nameCanvas.transform.position), 80, human.Colour);
            if (labelPixels < 20)
                faults.Add($"{human.Name}: only {labelPixels} pixels of a name in their colour over their runner");
        }
        // Only humans still in the match were checked above, so without this a match that had
        // emptied would pass with no faults.
        Assert.True(mgr.Humans.Count(h => h.InMatch) >= 2, "fewer than two humans were left to share the picture");
        Assert.True(faults.Count == 0, $"level {level} at {width}×{height} (picture: {shot}):\n" + string.Join("\n", faults));
    }

    [WindowTheory]
    [Trait(TestCategory.Name, TestCategory.Long)]
    [InlineData(51, 1280, 720)]
    [InlineData(51, 560, 700)]
    public void TwoHumansOnDifferentLowerLayers_EachSeesTheGroundAroundThem_AsIfTheLayersAboveThemWereNotThere(int level, int width, int height)
    {
        using var game = new WindowGame(level, width, height, beforeBoot: () => PartyOf.Next(2));
        GameMgr mgr = game.Mgr;
        mgr.StartParty();
        Assert.True(RunDrawn(game, () => mgr.gameState == GameState.Play, 60 * 30), "the match never started");
        (int Layer, int X)[] spots = [(1, 2), (3, mgr.GetLayerBlockNum(3) - 3)];
        for (int i = 0; i < spots.Length; i++)
        {
            (int layer, int x) = spots[i];
            // The middle row of the layer. With the spots above, the first human stands near the
            // low end of layer 1 and the second near the high end of layer 3, so the camera has to
            // cover both.
            Block tile = mgr.blocks[layer, x, mgr.GetLayerBlockNum(layer) / 2]!;
            Actors.ActorStage.Place(mgr.Humans[i].Player, tile.transform.position + new Vector3(0f, 0.3f, 0f));
        }
        int holding = 0;
        // The condition counts as it is asked, once per frame: one frame off the layer sets the
        // count back to 0, and 8 in a row are needed. This lets the drop from 0.3 above the tile
        // settle before the picture is taken.
        Assert.True(RunDrawn(game, () => (holding = Standing(mgr, spots) ? holding + 1 : 0) == 8, 60 * 3), "the humans never stood on their layers");

        Camera camera = Camera.main!;
        PixelProbe ours = game.Shoot();
        var faults = new List<string>();
        for (int i = 0; i < spots.Length; i++)
        {
            Vector3 feet = mgr.Humans[i].Player.transform.position;
            PixelProbe without = CutAwayWindowTests.ShootWithout(game, spots[i].Layer);
            (Vector2 centre, float radius) = new CutAway(feet, GuaranteedRadius, 0f, Color.Black, 0f, 0f).DiscIn(camera.ViewMatrix, camera.ProjectionMatrix, width, height)!.Value;
            // A pixel counts as the same below a colour difference of 5, and 95 % of the disc must
            // be, which leaves room for small differences in shading and along edges.
            double same = CutAwayWindowTests.Share(ours, without, centre, 0f, radius, (a, b) => CieLab.Difference(a, b) < 5.0);
            if (same < 0.95)
                faults.Add($"{mgr.Humans[i].Name} on layer {spots[i].Layer}: only {same:P1} of the disc looks as it would without the layers above");
        }
        Assert.True(faults.Count == 0, $"level {level} at {width}×{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>The disc that must look as if the layers above were not there: three tile widths at the feet.</summary>
    private const float GuaranteedRadius = 3f * GameMgr.BlockWidth;

    /// <summary>
    /// True when each human is alive, not jumping and within 0.05 of the top of the layer assigned
    /// to the same index. Layer 0 is the highest: with 5 layers, layer 1 lies at 4 times
    /// mapLayerDelta and layer 3 at 2 times. A missing player fails the pattern and counts as not
    /// standing.
    /// </summary>
    private static bool Standing(GameMgr mgr, (int Layer, int X)[] spots)
    {
        for (int i = 0; i < spots.Length; i++)
        {
            float top = mgr.mapLayerDelta * (mgr.GetLayerNum() - spots[i].Layer);
            if (mgr.Humans[i].Player is not { alive: true, isJump: false } runner || MathF.Abs(runner.transform.position.Y - top) > 0.05f)
                return false;
        }
        return true;
    }

    /// <summary>Logic frames, each drawn as the window draws it, until the condition holds; false when it never did.</summary>
    private static bool RunDrawn(WindowGame game, Func<bool> condition, int maxFrames)
    {
        // The condition is asked after each frame, never before the first, so it may keep a count
        // of frames itself.
        for (int frame = 0; frame < maxFrames; frame++)
        {
            game.Host.RunLogicFrame();
            game.Host.Run(maxFrames: 0);
            if (condition())
                return true;
        }
        return false;
    }

    /// <summary>
    /// Pixels near a point of the screen (bottom-left coordinates) that change when something is hidden and whose
    /// colour is nearer <paramref name="colour"/> than any other colour a party's human may wear: what of it shows,
    /// telling its human from the others.
    /// </summary>
    private static int TheirPixels(WindowGame game, PixelProbe ours, Action hide, Action show, Vector3 around, int reach, Color colour)
    {
        // Shown again straight after the picture, so that the next measurement starts from the
        // full scene that the first picture holds.
        hide();
        PixelProbe without = game.Shoot();
        show();
        // The whole palette is compared, not just the colours in this match, so a pixel leaning
        // towards an unused party colour is not counted either.
        CieLab[] party = Enumerable.Range(0, PartyColours.Count).Select(i => CieLab.FromSrgb(PartyColours.Of(i))).ToArray();
        CieLab their = CieLab.FromSrgb(colour);
        int count = 0;
        for (int y = (int)around.Y - reach; y <= around.Y + reach; y++)
        {
            for (int x = (int)around.X - reach; x <= around.X + reach; x++)
            {
                // Screen points count up from the bottom, picture rows down from the top: in a
                // picture 720 high, y 0 is row 719.
                int row = ours.Height - 1 - y;
                if (x < 0 || x >= ours.Width || row < 0 || row >= ours.Height)
                    continue;
                CieLab drawn = WindowGame.Lab(ours.At(x, row));
                // Differences under 10 are taken as unchanged, which keeps small variations
                // between the two pictures out of the count.
                if (CieLab.Difference(drawn, WindowGame.Lab(without.At(x, row))) < 10.0)
                    continue;
                double mine = CieLab.Difference(drawn, their);
                // The human's own colour is skipped, as it could never be farther away than
                // itself; a tie with another colour does not count.
                if (party.All(other => other.Equals(their) || CieLab.Difference(drawn, other) > mine))
                    count++;
            }
        }
        return count;
    }
}
