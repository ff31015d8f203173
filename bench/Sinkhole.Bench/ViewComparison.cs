using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Sinkhole.Content.World;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Rendering.Raylib;
using Sinkhole.Match;
using EngineCamera = Sinkhole.Engine.Rendering.Camera;

namespace Sinkhole.Bench;

/// <summary>
/// The follow view of a frozen moment drawn as the window draws it (the per-render preparations, then the engine's
/// renderer), alternating frame by frame with the bare instanced draw (minimal program, and the engine's program) and
/// with our view without outlines; then, in a stretch of its own (switching them off makes the culler work its answer
/// out again), our view without the cut-away and depth shade of the stack and the layer's rims, alternating with the
/// bare draw; last, the same moment with the player put down on layer 2, under the layers above, so that the cut-away
/// works, beside a bare draw of that view.
/// Samples gather over every moment compared.
/// </summary>
internal sealed class ViewComparison
{
    private const int WarmUpFrames = 10;

    private readonly FrameSamples _ours = new();
    private readonly FrameSamples _prepare = new();
    private readonly FrameSamples _ourCall = new();
    private readonly FrameSamples _bare = new();
    private readonly FrameSamples _bareCalls = new();
    private readonly FrameSamples _bareEngineProgram = new();
    private readonly FrameSamples _bareEngineProgramCalls = new();
    private readonly FrameSamples _callWithoutOutlines = new();
    private readonly FrameSamples _callAtHalf = new();
    private readonly FrameSamples _oursClearingDepthAlone = new();
    private readonly FrameSamples _oursBesideDepthAlone = new();
    private readonly FrameSamples _callWithBufferPerDraw = new();
    private readonly FrameSamples _callBesideBufferPerDraw = new();
    private readonly FrameSamples _oursWithoutOutlines = new();
    private readonly FrameSamples _oursAtHalf = new();
    private readonly FrameSamples _processorOurs = new();
    private readonly FrameSamples _processorAtHalf = new();
    private readonly FrameSamples _processorAt70 = new();
    private readonly FrameSamples _processorBeside70 = new();
    private readonly FrameSamples _oursAt70 = new();
    private readonly FrameSamples _oursBeside70 = new();
    private readonly FrameSamples _oursWithoutSightAids = new();
    private readonly FrameSamples _bareBesideThem = new();
    private readonly FrameSamples _runnerLayers = new();
    private readonly FrameSamples _oursBelow = new();
    private readonly FrameSamples _bareBelow = new();
    private readonly FrameSamples _instances = new();
    private readonly FrameSamples _drawCalls = new();
    private readonly FrameSamples _bareDrawCalls = new();
    private int _bareMismatches;

    public void Compare(WindowHost host, int frames)
    {
        EngineCamera camera = EngineCamera.main!;
        // the moment is frozen: every frame is drawn in full, as a moving view is
        using var renderer = new SceneRenderer { KeepsStillPictures = false };
        using var bare = new BareInstancedDraw(host.Context.Scene, camera, BareInstancedDraw.MinimalVertex, BareInstancedDraw.MinimalFragment, packWhite: false);
        using var bareLit = new BareInstancedDraw(host.Context.Scene, camera, GlslSources.LitVertex(GlslSources.DefaultSurfaceLight), GlslSources.LitFragment(normals: false), packWhite: true);
        OutlineStyle? outlines = camera.outline;
        for (int i = 0; i < frames + WarmUpFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            double processorStart = ProcessorClock.Milliseconds();
            double call = DrawOurs(renderer, host, out double prepare);
            double processorOurs = ProcessorClock.Milliseconds() - processorStart;
            long middle = Stopwatch.GetTimestamp();
            double bareCalls = bare.DrawFrame();
            long end = Stopwatch.GetTimestamp();
            double litCalls = bareLit.DrawFrame();
            long last = Stopwatch.GetTimestamp();
            camera.outline = null;
            double plainCall = DrawOurs(renderer, host, out _);
            camera.outline = outlines;
            long plainEnd = Stopwatch.GetTimestamp();
            camera.renderScale = 0.5f;
            double processorHalf = ProcessorClock.Milliseconds();
            double halfCall = DrawOurs(renderer, host, out _);
            processorHalf = ProcessorClock.Milliseconds() - processorHalf;
            camera.renderScale = 1f;
            long halfEnd = Stopwatch.GetTimestamp();
            if (i < WarmUpFrames)
                continue;
            _processorOurs.Add(processorOurs);
            _processorAtHalf.Add(processorHalf);
            _oursAtHalf.Add(Stopwatch.GetElapsedTime(plainEnd, halfEnd).TotalMilliseconds);
            _callAtHalf.Add(halfCall);
            _callWithoutOutlines.Add(plainCall);
            _bareEngineProgramCalls.Add(litCalls);
            _ours.Add(Stopwatch.GetElapsedTime(start, middle).TotalMilliseconds);
            _prepare.Add(prepare);
            _ourCall.Add(call);
            _bare.Add(Stopwatch.GetElapsedTime(middle, end).TotalMilliseconds);
            _bareCalls.Add(bareCalls);
            _bareEngineProgram.Add(Stopwatch.GetElapsedTime(end, last).TotalMilliseconds);
            _oursWithoutOutlines.Add(Stopwatch.GetElapsedTime(last, plainEnd).TotalMilliseconds);
        }
        CompareAt70(renderer, host, camera, frames);
        CompareWithRaylibsWays(renderer, host, frames);
        _instances.Add(renderer.InstancesDrawn);
        _drawCalls.Add(renderer.DrawCalls);
        _bareDrawCalls.Add(bare.DrawCalls);
        if (bare.Instances != renderer.InstancesDrawn)
            _bareMismatches++;
        CompareWithoutSightAids(renderer, host, bare, frames);
        CompareBelowTheTop(renderer, host, camera, frames);
    }

    /// <summary>The player on layer 2, on the tile under it, with the camera at its follow view; put back afterwards.</summary>
    private void CompareBelowTheTop(SceneRenderer renderer, WindowHost host, EngineCamera camera, int frames)
    {
        const int layer = 2;
        if (GameMgr.Instance is not { player: { } player } mgr || mgr.GetLayerNum() <= layer || camera.GetComponent<Actors.CameraCtrl>() is not { } follow)
            return;
        Vector3 feet = player.transform.position, eye = camera.transform.position;
        Actors.Block? ground = null;
        foreach (Actors.Block? block in mgr.blocks)
        {
            if (block is { Exists: true, layer: layer } && (ground is null || Flat(block.transform.position - feet) < Flat(ground.transform.position - feet)))
                ground = block;
        }
        if (ground is null)
            return;
        player.transform.position = ground.transform.position;
        camera.transform.position = follow.FollowView(ground.transform.position);
        host.Context.RaiseBeforeRender();
        using (var bare = new BareInstancedDraw(host.Context.Scene, camera, BareInstancedDraw.MinimalVertex, BareInstancedDraw.MinimalFragment, packWhite: false))
            Alternate(renderer, host, bare, frames, _oursBelow, _bareBelow);
        player.transform.position = feet;
        camera.transform.position = eye;
        host.Context.RaiseBeforeRender();
    }

    private static float Flat(Vector3 v) => v.X * v.X + v.Z * v.Z;

    /// <summary>Our view and the bare draw frame by frame, each timed into its own samples after the warm-up.</summary>
    private static void Alternate(SceneRenderer renderer, WindowHost host, BareInstancedDraw bare, int frames, FrameSamples ours, FrameSamples bareSamples)
    {
        for (int i = 0; i < frames + WarmUpFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            DrawOurs(renderer, host, out _);
            long middle = Stopwatch.GetTimestamp();
            bare.DrawFrame();
            long end = Stopwatch.GetTimestamp();
            if (i < WarmUpFrames)
                continue;
            ours.Add(Stopwatch.GetElapsedTime(start, middle).TotalMilliseconds);
            bareSamples.Add(Stopwatch.GetElapsedTime(middle, end).TotalMilliseconds);
        }
    }

    /// <summary>Our view with the stack's cut-away and shade and the rims off, beside the same bare draw.</summary>
    private void CompareWithoutSightAids(SceneRenderer renderer, WindowHost host, BareInstancedDraw bare, int frames)
    {
        if (GameMgr.Instance is not { } mgr || mgr.GetComponent<StackView>() is not { } view || mgr.GetComponent<LayerRim>() is not { } rim)
            return;
        _runnerLayers.Add(view.RunnerLayer);
        view.Working = false;
        rim.Working = false;
        Alternate(renderer, host, bare, frames, _oursWithoutSightAids, _bareBesideThem);
        view.Working = true;
        rim.Working = true;
    }

    /// <summary>
    /// Our view as it was drawn before: cleared as raylib clears (depth alone, which a depth-and-stencil buffer keeps
    /// its stencil through pixel by pixel), and with a buffer of transforms made and deleted per instanced draw, as
    /// raylib's instanced draw does; each alternating frame by frame with the view as it is drawn now.
    /// </summary>
    private void CompareWithRaylibsWays(SceneRenderer renderer, WindowHost host, int frames)
    {
        for (int i = 0; i < frames + WarmUpFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            DrawOurs(renderer, host, out _);
            long middle = Stopwatch.GetTimestamp();
            GlClear.DepthAloneForComparison = true;
            DrawOurs(renderer, host, out _);
            GlClear.DepthAloneForComparison = false;
            long end = Stopwatch.GetTimestamp();
            double call = DrawOurs(renderer, host, out _);
            InstancedDraw.BufferPerCallForComparison = true;
            double perDraw = DrawOurs(renderer, host, out _);
            InstancedDraw.BufferPerCallForComparison = false;
            if (i < WarmUpFrames)
                continue;
            _oursBesideDepthAlone.Add(Stopwatch.GetElapsedTime(start, middle).TotalMilliseconds);
            _oursClearingDepthAlone.Add(Stopwatch.GetElapsedTime(middle, end).TotalMilliseconds);
            _callBesideBufferPerDraw.Add(call);
            _callWithBufferPerDraw.Add(perDraw);
        }
    }

    /// <summary>
    /// 70 % apart from 50 %: the renderer keeps one scaled picture at a time, and alternating two sizes would time
    /// the making of targets. Beside it, the full view again, for a ratio within the same stretch of time.
    /// </summary>
    private void CompareAt70(SceneRenderer renderer, WindowHost host, EngineCamera camera, int frames)
    {
        for (int i = 0; i < frames + WarmUpFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            double processorStart = ProcessorClock.Milliseconds();
            DrawOurs(renderer, host, out _);
            double processorMiddle = ProcessorClock.Milliseconds();
            long middle = Stopwatch.GetTimestamp();
            camera.renderScale = 0.7f;
            DrawOurs(renderer, host, out _);
            camera.renderScale = 1f;
            long end = Stopwatch.GetTimestamp();
            double processorEnd = ProcessorClock.Milliseconds();
            if (i < WarmUpFrames)
                continue;
            _processorBeside70.Add(processorMiddle - processorStart);
            _processorAt70.Add(processorEnd - processorMiddle);
            _oursBeside70.Add(Stopwatch.GetElapsedTime(start, middle).TotalMilliseconds);
            _oursAt70.Add(Stopwatch.GetElapsedTime(middle, end).TotalMilliseconds);
        }
    }

    /// <summary>
    /// One whole frame of the follow view as the window host draws it: the looks-only preparations (culling, spinning
    /// coins, the moving floor), then the renderer (the camera clears the screen), then the swap. Returns the
    /// milliseconds of the renderer's call alone, and gives those of the preparations.
    /// </summary>
    private static double DrawOurs(SceneRenderer renderer, WindowHost host, out double prepare)
    {
        long prepareStart = Stopwatch.GetTimestamp();
        host.Context.RaiseBeforeRender();
        prepare = Stopwatch.GetElapsedTime(prepareStart).TotalMilliseconds;
        Raylib.BeginDrawing();
        long callStart = Stopwatch.GetTimestamp();
        renderer.Render(host.Context);
        double call = Stopwatch.GetElapsedTime(callStart).TotalMilliseconds;
        Raylib.EndDrawing();
        return call;
    }

    public void PrintTo(Action<string, double> print)
    {
        print("view_ms", _ours.Median);
        print("view_prepare_ms", _prepare.Median);
        print("view_render_call_ms", _ourCall.Median);
        print("bare_ms", _bare.Median);
        print("bare_draw_calls_ms", _bareCalls.Median);
        print("bare_engine_program_ms", _bareEngineProgram.Median);
        print("bare_engine_program_calls_ms", _bareEngineProgramCalls.Median);
        print("view_render_call_without_outlines_ms", _callWithoutOutlines.Median);
        print("view_render_call_at_50_ms", _callAtHalf.Median);
        print("view_clearing_depth_alone_ms", _oursClearingDepthAlone.Median);
        print("view_beside_depth_alone_ms", _oursBesideDepthAlone.Median);
        print("view_render_call_buffer_per_draw_ms", _callWithBufferPerDraw.Median);
        print("view_render_call_beside_buffer_per_draw_ms", _callBesideBufferPerDraw.Median);
        print("bare_p95_ms", _bare.Percentile(0.95));
        print("view_without_outlines_ms", _oursWithoutOutlines.Median);
        print("view_at_50_ms", _oursAtHalf.Median);
        print("view_cpu_ms", _processorOurs.Median);
        print("view_at_50_cpu_ms", _processorAtHalf.Median);
        print("view_at_70_cpu_ms", _processorAt70.Median);
        print("view_beside_70_cpu_ms", _processorBeside70.Median);
        print("view_at_70_ms", _oursAt70.Median);
        print("view_beside_70_ms", _oursBeside70.Median);
        print("view_without_sight_aids_ms", _oursWithoutSightAids.Median);
        print("bare_beside_them_ms", _bareBesideThem.Median);
        print("runner_layer", _runnerLayers.Median);
        print("view_below_ms", _oursBelow.Median);
        print("bare_below_ms", _bareBelow.Median);
        print("view_instances", _instances.Median);
        print("view_draw_calls", _drawCalls.Median);
        print("bare_draw_calls", _bareDrawCalls.Median);
        print("moments", _instances.Count);
        print("bare_mismatches", _bareMismatches);
    }
}
