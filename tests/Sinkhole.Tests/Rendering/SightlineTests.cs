/*
 * Checks the view of the runner from the state that the preparations before drawing leave on the
 * renderers, their opacity and silhouettes, without reading any pixels. The whole-match test casts
 * segments from the camera to the player through the triangles of each mesh, using Crosses,
 * BoxMeets and TriangleMeets, and demands that whatever is hit has faded. Two shorter tests place
 * the player by hand to check fading and silhouettes, and the last compares a match played with
 * those preparations to one without. A logic frame must come before the preparations, since they
 * work on the positions it leaves.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Content.World;
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Input;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

/// <summary>
/// The runner the camera follows is never hidden: over whole autoplayed matches, every frame drawn as the window
/// draws it (the logic frame, then the preparations before drawing) is checked against what it would draw.
/// </summary>
public sealed class SightlineTests
{
    /// <summary>Drawn frames a thing may take to clear once it is in the way.</summary>
    private const int ClearingFrames = 8;

    /// <summary>The sea's waves rise this far over the floor: a runner down there is sinking out of the match.</summary>
    private const float FloorWaves = 0.5f;

    [Theory]
    [Trait(TestCategory.Name, TestCategory.Long)]
    [InlineData(1, 8)]
    [InlineData(11, 6)]
    [InlineData(51, 2)]
    public void WholeMatch_NothingOpaqueIsDrawnAcrossTheSightlineToThePlayer(int level, int seed)
    {
        using var game = new GameFixture(seed, level);
        Autopilot.Attach(game.Host);
        // The frame in which each renderer began its present unbroken stretch across the
        // sightline; the allowed clearing time is counted from there.
        var crossingSince = new Dictionary<MeshRenderer, int>();
        var faults = new List<string>();
        int framesChecked = 0, framesWithSomethingCleared = 0, lowestLayer = 0;
        for (int frame = 0; frame < 60 * 240 && MatchStats.Instance.MatchesEnded == 0; frame++)
        {
            game.Host.RunLogicFrame();
            game.Host.Context.RaiseBeforeRender();
            GameMgr mgr = game.Mgr;
            if (mgr.gameState != GameState.Play || mgr.player is not { alive: true } player || player.transform.position.Y < FloorWaves)
                continue;
            framesChecked++;
            // Layer numbers grow downwards, so the largest number is the lowest layer reached.
            lowestLayer = Math.Max(lowestLayer, LayerUnder(mgr, player.transform.position.Y));
            Camera camera = Camera.main!;
            Vector3 eye = camera.transform.position, feet = player.transform.position;
            // Starts at the near plane's distance from the eye, because geometry closer than that
            // is clipped and cannot hide the runner.
            Vector3 from = eye + Vector3.Normalize(feet - eye) * camera.nearClipPlane;
            bool cleared = false;
            var crossingNow = new HashSet<MeshRenderer>();
            foreach (MeshRenderer renderer in MeshRenderer.All)
            {
                // The runner's own parts are left out, as the segments end inside them and would
                // always hit them.
                if (renderer.mesh is not { } mesh || renderer.sharedMaterial is not { } material || PartOf(renderer.transform, player.transform))
                    continue;
                // Two segments are tried, to the runner's middle and to the head; a mesh that
                // meets either one is in the way.
                bool crosses = Crosses(mesh, renderer.transform.LocalToWorld, from, feet + new Vector3(0f, SightlineFader.MiddleHeight, 0f))
                    || Crosses(mesh, renderer.transform.LocalToWorld, from, feet + new Vector3(0f, SightlineFader.HeadHeight, 0f));
                // A faded tile still passes this test: fading is held in the renderer's opacity,
                // while its material keeps an opaque shader.
                if (!crosses || material.Shader.IsTransparent)
                    continue;
                crossingNow.Add(renderer);
                // On the first crossing the stretch begins now. A tile first met in frame 100 must
                // be below full opacity at once, and from frame 108 on it must be down to
                // SeeThrough, give or take 0.001.
                int since = crossingSince.TryGetValue(renderer, out int first) ? first : frame;
                if (renderer.opacity >= 1f)
                    faults.Add($"frame {frame}: {Describe(renderer)} is drawn opaque across the sightline");
                else if (frame - since >= ClearingFrames && renderer.opacity > SightlineFader.SeeThrough + 1e-3f)
                    faults.Add($"frame {frame}: {Describe(renderer)} is still at {renderer.opacity:F2} after {frame - since} frames in the way");
                cleared = true;
            }
            // TryAdd keeps the earlier frame for a renderer that was already crossing, so its
            // waiting time goes on growing.
            foreach (MeshRenderer renderer in crossingNow)
                crossingSince.TryAdd(renderer, frame);
            // A renderer that has left the sightline is forgotten, so it gets the full clearing
            // time if it comes back. The keys are copied first because the loop removes from the
            // dictionary they come from.
            foreach (MeshRenderer gone in crossingSince.Keys.Where(r => !crossingNow.Contains(r)).ToList())
                crossingSince.Remove(gone);
            if (cleared)
                framesWithSomethingCleared++;
            // One lasting fault would repeat every frame; a little over 20 are enough to read.
            if (faults.Count > 20)
                break;
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // This and the two checks after it guard against an empty pass: a match that hardly ran,
        // or in which nothing came between camera and player, would give no faults either.
        Assert.True(framesChecked > 300, $"only {framesChecked} frames of play were checked");
        Assert.True(lowestLayer > 0, "the player never left the top layer: nothing could stand in the way");
        Assert.True(framesWithSomethingCleared > 0, "nothing was ever in the way: the check proved nothing");
    }

    [Fact]
    public void WhatIsInTheWay_ClearsInAFewFrames_AndComesBackWhenTheRunnerLeaves()
    {
        using var game = new GameFixture(level: 51);
        GameMgr mgr = game.Mgr;
        var fader = mgr.GetComponent<SightlineFader>()!;
        Player player = mgr.player!;
        Vector3 start = player.transform.position;
        Transform eye = Camera.main!.transform;
        var ctrl = Camera.main.GetComponent<CameraCtrl>()!;
        // in the start screen's state the camera stays where it is put: the player stands on layer 2 behind layer 0 and 1
        Block ground = mgr.blocks[2, 7, 7]!;
        player.transform.position = ground.transform.position;
        eye.position = ctrl.FollowView(ground.transform.position);
        // Picked after the camera has moved, since the tile depends on where the line from the eye
        // crosses layer 1.
        Block overhead = TileUnderSightline(mgr, 1, eye.position, ground.transform.position + new Vector3(0f, SightlineFader.MiddleHeight, 0f));

        // One frame shows that fading starts at once; the further ClearingFrames show that it has
        // reached its end value.
        DrawnFrames(game, 1);
        float first = fader.TileOpacity(overhead.layer, overhead.x, overhead.z);
        DrawnFrames(game, ClearingFrames);
        float cleared = fader.TileOpacity(overhead.layer, overhead.x, overhead.z);
        Assert.True(first < 1f, "a tile between the camera and the runner is drawn opaque in the first frame");
        Assert.Equal(SightlineFader.SeeThrough, cleared, 3);
        // The fader's value has to reach what is drawn: the tile's renderer and the coin on that
        // tile must carry the same opacity, or the coin would float opaque over a faded tile.
        Assert.Equal(cleared, Renderer(overhead).opacity, 3);
        Assert.Equal(cleared, mgr.coins[1, overhead.x, overhead.z]!.GetComponent<MeshRenderer>()!.opacity, 3);
        Assert.True(fader.TileOpacity(0, 0, 11) >= 1f, "a far corner of the top layer fades");
        Assert.True(Renderer(ground).opacity >= 1f, "the ground under the runner fades");

        player.transform.position = start;
        eye.position = ctrl.FollowView(start);
        DrawnFrames(game, 30);
        // Covers every tile that still exists, on all layers, so one left half faded anywhere
        // fails. The cast flattens the three-dimensional array, and the pattern drops its empty
        // places.
        Assert.DoesNotContain(mgr.blocks.Cast<Block?>(), b => b is { Exists: true } && (fader.IsSeeThrough(b.layer, b.x, b.z) || Renderer(b).opacity < 1f));
    }

    [Fact]
    public void TheRunnersSilhouette_IsDrawnWhileSomethingMayCoverIt()
    {
        using var game = new GameFixture(level: 11);
        GameMgr mgr = game.Mgr;
        Player player = mgr.player!;
        var parts = new List<MeshRenderer>();
        player.gameObject.GetComponentsInChildren(parts, includeInactive: true);
        Vector3 ground = mgr.blocks[1, 6, 6]!.transform.position;
        bool Silhouetted() => parts.Any(p => p.silhouette is not null);

        player.transform.position = ground;
        // No logic frame runs in this test, so the player stays exactly where it was put and the
        // preparations alone decide about the silhouette.
        game.Host.Context.RaiseBeforeRender();
        Assert.False(Silhouetted(), "a runner standing alone on its layer, everything before it cleared, keeps a silhouette");

        // 0.3 below the tile's position puts the body partly inside the layer, where neighbouring
        // tiles may cover it.
        player.transform.position = ground + new Vector3(0f, -0.3f, 0f);
        game.Host.Context.RaiseBeforeRender();
        Assert.True(Silhouetted(), "a runner falling through a hole shows no silhouette");
        Assert.All(parts.Where(p => p.silhouette is not null), p => Assert.False(p.sharedMaterial!.Shader.IsTransparent));
        // Makes sure that the runner has a transparent part at all, and that it goes without a
        // silhouette; the check before it would otherwise hold for want of such a part.
        Assert.Contains(parts, p => p.sharedMaterial is { Shader.IsTransparent: true } && p.silhouette is null);

        player.transform.position = ground;
        game.Host.Context.RaiseBeforeRender();
        Assert.False(Silhouetted());
    }

    [Fact]
    public void KeepingTheRunnerInSight_ChangesNothingInTheMatch()
    {
        // Seed and level are the same in both runs, so any difference in the text comes from the
        // preparations before drawing.
        Assert.Equal(PlayedMatch(drawn: false), PlayedMatch(drawn: true));
    }

    /// <summary>An autoplayed match to the player's results, as where every runner ended and the ranks.</summary>
    private static string PlayedMatch(bool drawn)
    {
        using var game = new GameFixture(seed: 6, level: 11);
        Autopilot.Attach(game.Host);
        while (MatchStats.Instance.MatchesEnded == 0 && game.Host.FrameCount < 60 * 240)
        {
            game.Host.RunLogicFrame();
            if (drawn)
                game.Host.Context.RaiseBeforeRender();
        }
        GameMgr mgr = game.Mgr;
        // The frame count, scores and end positions are included because a small divergence could
        // leave the ranks alone unchanged.
        return $"frames {game.Host.FrameCount}; "
            + string.Join(", ", mgr.roleRanks.Select(r => $"{r.roleName} {r.score} {r.transform.position}"))
            + "; " + string.Join(", ", mgr.ranks.Select(r => $"{r.rank} {r.name}"));
    }

    private static void DrawnFrames(GameFixture game, int count)
    {
        for (int i = 0; i < count; i++)
        {
            game.Host.RunLogicFrame();
            game.Host.Context.RaiseBeforeRender();
        }
    }

    /// <summary>The tile of <paramref name="layer"/> nearest to where the segment crosses its top.</summary>
    private static Block TileUnderSightline(GameMgr mgr, int layer, Vector3 eye, Vector3 target)
    {
        float top = mgr.mapLayerDelta * (mgr.GetLayerNum() - layer);
        // The fraction of the way down at which the segment reaches the layer's top: from an eye
        // at 10 to a target at 2, a top at 6 gives (10 − 6) / (10 − 2) = 0.5. The eye must be
        // higher than the target.
        Vector3 crossing = Vector3.Lerp(eye, target, (eye.Y - top) / (eye.Y - target.Y));
        return mgr.blocks.Cast<Block?>().OfType<Block>().Where(b => b.layer == layer)
            .MinBy(b => Vector2.Distance(new Vector2(b.transform.position.X, b.transform.position.Z), new Vector2(crossing.X, crossing.Z)))!;
    }

    private static MeshRenderer Renderer(Block block) => block.model.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// Searches from the top for the first layer whose surface is at or below the height, with 0.05
    /// to spare. With 3 layers 4 apart the tops are 12, 8 and 4: a height of 8 gives layer 1, 7.9
    /// gives layer 2, and anything under 3.95 gives 3, the number of layers.
    /// </summary>
    private static int LayerUnder(GameMgr mgr, float y)
    {
        int layers = mgr.GetLayerNum();
        for (int layer = 0; layer < layers; layer++)
        {
            if (mgr.mapLayerDelta * (layers - layer) <= y + 0.05f)
                return layer;
        }
        return layers;
    }

    /// <summary>
    /// Walks up through the parents, starting with the transform itself, so the runner's root
    /// counts as part of it too.
    /// </summary>
    private static bool PartOf(Transform transform, Transform runner)
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, runner))
                return true;
        }
        return false;
    }

    private static string Describe(MeshRenderer renderer) =>
        renderer.transform.parent?.GetComponent<Block>() is { } block
            ? $"{renderer.gameObject.name} of tile {block.layer}/{block.x}/{block.z}"
            : $"{renderer.gameObject.name} (under {renderer.transform.parent?.name ?? "nothing"}) at {renderer.transform.position}";

    /// <summary>Whether the segment meets one of the mesh's triangles, as placed.</summary>
    private static bool Crosses(Mesh mesh, Matrix4x4 localToWorld, Vector3 from, Vector3 to)
    {
        // A matrix without an inverse, such as one with a scale of zero, flattens the mesh; it is
        // taken as not in the way.
        if (!Matrix4x4.Invert(localToWorld, out Matrix4x4 worldToLocal))
            return false;
        // Moving the two end points into the mesh's space saves transforming every vertex.
        // Fractions along the segment stay the same, so 0 to 1 still spans eye to runner.
        Vector3 a = Vector3.Transform(from, worldToLocal), b = Vector3.Transform(to, worldToLocal);
        // The box test is cheap and rejects most meshes before their triangles are gone through.
        if (!BoxMeets(a, b, mesh.Bounds.Min, mesh.Bounds.Max))
            return false;
        ushort[] indices = mesh.Indices;
        Vector3[] vertices = mesh.Vertices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            if (TriangleMeets(a, b, vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Narrows the stretch of the segment that lies between the box's two planes on each axis; the
    /// box is met if some stretch is left after all three.
    /// </summary>
    private static bool BoxMeets(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        // Widens the box a little, so that rounding does not reject a segment that just touches a
        // flat mesh.
        const float slack = 1e-3f;
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis], step = b[axis] - a[axis];
            // A segment parallel to these planes never crosses them, and dividing by its step
            // would fail; it only matters whether it lies between them.
            if (MathF.Abs(step) < 1e-9f)
            {
                if (start < min[axis] - slack || start > max[axis] + slack)
                    return false;
                continue;
            }
            // From 0 to 10 against a box from 4 to 6, the fractions are about 0.4 and 0.6. A box
            // from 12 to 14 is entered at about 1.2, past the leaving limit of 1, and is missed.
            // Min and Max below put the two in order for a segment running backwards.
            float t0 = (min[axis] - slack - start) / step, t1 = (max[axis] + slack - start) / step;
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            leave = MathF.Min(leave, MathF.Max(t0, t1));
        }
        return enter <= leave;
    }

    /// <summary>Möller and Trumbore's test, both faces counted.</summary>
    private static bool TriangleMeets(Vector3 a, Vector3 b, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        Vector3 direction = b - a, edge1 = p1 - p0, edge2 = p2 - p0;
        Vector3 h = Vector3.Cross(direction, edge2);
        float det = Vector3.Dot(edge1, h);
        // Close to zero, the segment is parallel to the triangle or the triangle has no area. Only
        // the size is tested, not the sign, which is what lets both faces count.
        if (MathF.Abs(det) < 1e-12f)
            return false;
        float inverse = 1f / det;
        Vector3 s = a - p0;
        float u = inverse * Vector3.Dot(s, h);
        if (u < 0f || u > 1f)
            return false;
        Vector3 q = Vector3.Cross(s, edge1);
        float v = inverse * Vector3.Dot(direction, q);
        // u and v are the shares of the two edges. Each may be in range while the point is
        // outside: 0.6 and 0.5 add up to 1.1, beyond the third edge.
        if (v < 0f || u + v > 1f)
            return false;
        float t = inverse * Vector3.Dot(edge2, q);
        // The direction was not normalised, so t is a fraction of the segment: above 1 the
        // triangle lies beyond the runner, below 0 behind the starting point.
        return t >= 0f && t <= 1f;
    }
}
