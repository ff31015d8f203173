/*
 * Checks the camera's pull-back against the real arena: it boots a level in a window of a given
 * size, lets the move run out and projects the four corner tiles of the top layer onto the screen.
 * Two bounds work together. Every projected point must lie in the window, so the view is not too
 * near, and their spread must pass 60% of it in one direction, so the view is not too far.
 */
using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Rendering;
using Sinkhole.Match;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Actors;

public sealed class CameraOverviewTests
{
    public static TheoryData<int, int, int> LevelsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int level in new[] { 1, 10, 11, 20, 21, 31, 41, 51 })
        {
            data.Add(level, 1280, 720);
            data.Add(level, 1024, 768);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void AtTheEndOfThePullBack_TheTopLayerFillsTheViewWithEveryCornerInIt(int level, int width, int height)
    {
        using var game = new GameFixture(level: level, width: width, height: height);
        GameMgr mgr = game.Mgr;
        Camera camera = Camera.main!;
        CameraCtrl ctrl = camera.GetComponent<CameraCtrl>()!;
        mgr.gameState = GameState.Start;

        ctrl.MoveAway();
        Assert.True(game.Host.RunUntil(() => !ctrl.IsMovingAway, 120), "the pull-back never ended");

        int last = mgr.GetLayerBlockNum(0) - 1;
        var seen = new List<Vector3>();
        foreach ((int x, int z) in new[] { (0, 0), (last, 0), (0, last), (last, last) })
        {
            Vector3 centre = mgr.blocks[0, x, z]!.transform.position;
            foreach (Vector3 corner in TileCorners(centre))
            {
                // Z is the depth, tested as well because a point behind the camera can still
                // project to an X and Y within the window.
                Vector3 screen = camera.WorldToScreenPoint(corner);
                Assert.True(screen.Z > 0f && screen.X >= 0f && screen.X <= width && screen.Y >= 0f && screen.Y <= height,
                    $"tile ({x}, {z}) corner {corner} shows at {screen} in {width}x{height}");
                seen.Add(screen);
            }
        }
        // Spans are shares of the window: points from 200 to 1080 across 1280 pixels give 880 /
        // 1280, about 0.69, which passes.
        float across = (seen.Max(p => p.X) - seen.Min(p => p.X)) / width;
        float up = (seen.Max(p => p.Y) - seen.Min(p => p.Y)) / height;
        Assert.True(MathF.Max(across, up) > 0.6f, $"the top layer spans only {across:P0} across and {up:P0} up");
    }

    private static IEnumerable<Vector3> TileCorners(Vector3 centre)
    {
        for (int k = 0; k < 6; k++)
        {
            // Angles start at 90 degrees, so k = 0 gives the corner straight along +Z, half a
            // BlockHeight from the centre.
            float a = (MathF.PI / 2f) + (k * MathF.PI / 3f);
            yield return centre + new Vector3(0.5f * GameMgr.BlockHeight * MathF.Cos(a), 0f, 0.5f * GameMgr.BlockHeight * MathF.Sin(a));
        }
    }
}
