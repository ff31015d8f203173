using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Sinkhole.Actors;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering.Raylib;
using Sinkhole.Match;
using EngineCamera = Sinkhole.Engine.Rendering.Camera;

namespace Sinkhole.Bench;

/// <summary>
/// What a party of four costs to show at a frozen moment, frame by frame beside the one player's follow view: one
/// shared picture of the four where they stand, the shared picture at its furthest (the whole arena, four humans at
/// its corners), and a split screen, each human's follow view in a share of the window (four quarters; two halves),
/// each share drawn at its own number of pixels and laid over the window. Four runners of the moment stand in for
/// the humans when the match has fewer. Also how tall a runner stands on the screen in each, what reads.
/// </summary>
internal sealed class PartyViewComparison
{
    private const int WarmUpFrames = 10;
    private const float RunnerHeight = 1.6f;

    private readonly FrameSamples _single = new();
    private readonly FrameSamples _shared = new();
    private readonly FrameSamples _widest = new();
    private readonly FrameSamples _splitFour = new();
    private readonly FrameSamples _splitTwo = new();
    private readonly FrameSamples _singleTall = new();
    private readonly FrameSamples _sharedTall = new();
    private readonly FrameSamples _widestTall = new();
    private readonly FrameSamples _pullBack = new();

    public void Compare(WindowHost host, int frames)
    {
        EngineCamera camera = EngineCamera.main!;
        if (GameMgr.Instance is not { player: { } player } mgr || camera.GetComponent<CameraCtrl>() is not { } ctrl)
            return;
        var humans = new List<Role>(4);
        foreach (Human human in mgr.Humans)
            humans.Add(human.Player);
        foreach (Robot robot in mgr.robots)
        {
            if (humans.Count < 4 && robot.alive)
                humans.Add(robot);
        }
        if (humans.Count < 4)
            return;
        Vector3[] feet = humans.Select(h => h.transform.position).ToArray();
        Vector3 eye = camera.transform.position, follow = ctrl.FollowView(player.transform.position);
        Vector3 shared = ctrl.SettledSharedEye(feet), widest = ctrl.WholeArenaEye();
        // the shared view stands at its aim, level with the lowest feet, plus the follow offset times its pull-back
        _pullBack.Add((shared.Y - feet.Min(f => f.Y)) / ctrl.FollowView(Vector3.Zero).Y);
        using var renderer = new SceneRenderer { KeepsStillPictures = false };
        for (int i = 0; i < frames + WarmUpFrames; i++)
        {
            double single = Timed(() => DrawFrom(renderer, host, camera, follow, 1f));
            double sharedNow = Timed(() => DrawFrom(renderer, host, camera, shared, 1f));
            double widestNow = Timed(() => DrawFrom(renderer, host, camera, widest, 1f));
            double four = Timed(() => DrawSplit(renderer, host, camera, ctrl, feet, 4, 0.5f));
            double two = Timed(() => DrawSplit(renderer, host, camera, ctrl, feet, 2, MathF.Sqrt(0.5f)));
            if (i < WarmUpFrames)
                continue;
            _single.Add(single);
            _shared.Add(sharedNow);
            _widest.Add(widestNow);
            _splitFour.Add(four);
            _splitTwo.Add(two);
        }
        camera.transform.position = follow;
        _singleTall.Add(Tallest(camera, feet, single: player.transform.position));
        camera.transform.position = shared;
        _sharedTall.Add(Tallest(camera, feet, single: null));
        camera.transform.position = widest;
        _widestTall.Add(Tallest(camera, feet, single: null));
        camera.transform.position = eye;
        camera.renderScale = 1f;
        host.Context.RaiseBeforeRender();
    }

    /// <summary>The smallest height in pixels of the runners at <paramref name="feet"/> (or of the one runner) from where the camera stands.</summary>
    private static double Tallest(EngineCamera camera, Vector3[] feet, Vector3? single)
    {
        double least = double.MaxValue;
        foreach (Vector3 p in single is { } one ? [one] : feet)
        {
            Vector3 low = camera.WorldToScreenPoint(p), high = camera.WorldToScreenPoint(p + new Vector3(0f, RunnerHeight, 0f));
            least = Math.Min(least, high.Y - low.Y);
        }
        return least;
    }

    private static double Timed(Action draw)
    {
        long start = Stopwatch.GetTimestamp();
        draw();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>One whole frame from <paramref name="eye"/>: the preparations, the renderer, the swap.</summary>
    private static void DrawFrom(SceneRenderer renderer, WindowHost host, EngineCamera camera, Vector3 eye, float scale)
    {
        camera.transform.position = eye;
        camera.renderScale = scale;
        host.Context.RaiseBeforeRender();
        Raylib.BeginDrawing();
        renderer.Render(host.Context);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// One frame of a split screen: the follow view of each of the first <paramref name="views"/> humans drawn at
    /// its share's pixels (scale) and laid over the window, one swap. Each share is the window's shape here, which
    /// for two halves shows a little more than a half would.
    /// </summary>
    private static void DrawSplit(SceneRenderer renderer, WindowHost host, EngineCamera camera, CameraCtrl ctrl, Vector3[] feet, int views, float scale)
    {
        camera.renderScale = scale;
        Raylib.BeginDrawing();
        for (int v = 0; v < views; v++)
        {
            camera.transform.position = ctrl.FollowView(feet[v]);
            host.Context.RaiseBeforeRender();
            renderer.Render(host.Context);
        }
        Raylib.EndDrawing();
    }

    public void PrintTo(Action<string, double> print)
    {
        print("party_single_ms", _single.Median);
        print("party_shared_ms", _shared.Median);
        print("party_shared_p95_ms", _shared.Percentile(0.95));
        print("party_widest_ms", _widest.Median);
        print("party_split4_ms", _splitFour.Median);
        print("party_split4_p95_ms", _splitFour.Percentile(0.95));
        print("party_split2_ms", _splitTwo.Median);
        print("party_single_runner_px", _singleTall.Median);
        print("party_shared_runner_px", _sharedTall.Median);
        print("party_widest_runner_px", _widestTall.Median);
        print("party_shared_pull_back", _pullBack.Median);
        print("party_moments", _single.Count == 0 ? 0 : _pullBack.Count);
    }
}
