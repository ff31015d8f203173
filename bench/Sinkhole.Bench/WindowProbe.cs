using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering.Raylib;
using Sinkhole.GameSaveData;
using Sinkhole.Input;
using Sinkhole.Match;
using EngineCamera = Sinkhole.Engine.Rendering.Camera;

namespace Sinkhole.Bench;

/// <summary>
/// Runs in a child process (raylib keeps one window per process, and the peak memory must be the match's own):
/// a windowed match at the level, its frames as the window host times them, then on one frozen frame of play the
/// follow view drawn by the engine's renderer alternating with the bare instanced draws. Prints "probe key=value".
/// </summary>
internal static class WindowProbe
{
    public const string Argument = "--window-probe";

    public static int Run(string[] args)
    {
        int level = int.Parse(args[1], CultureInfo.InvariantCulture);
        int renders = int.Parse(args[2], CultureInfo.InvariantCulture);
        try
        {
            return Run(level, renders);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
    }

    private static int Run(int level, int renders)
    {
        using var host = new WindowHost(new HostOptions { Seed = 1, EchoLogToConsole = false, Width = 1280, Height = 720 }, targetFps: 0, withAudio: false);
        PlayerSaver.SetLevelId(level);
        host.Boot(GameBoot.BuildScene);
        host.RunLogicFrame();
        GameMgr.Instance!.StartRobotEnter();
        while (GameMgr.Instance.gameState != GameState.Play)
            host.RunLogicFrame();
        var steering = new System.Numerics.Vector2(0f, 1f);
        var frames = new FrameSamples();
        int seen = 0;
        bool Collect()
        {
            if (GameMgr.Instance is { player: { alive: true } player } mgr && mgr.gameState == GameState.Play && host.FrameCount % 6 == 0)
            {
                steering = Autopilot.ChooseHeading(mgr, player, steering);
                mgr.OnJoystickMoveHandle(steering);
            }
            if (seen++ > renders / 4)
                frames.Add(host.LastFrameMilliseconds - host.LastLogicMilliseconds);
            return seen > renders + renders / 4 || GameMgr.Instance?.gameState != GameState.Play;
        }
        host.Run(shouldStop: Collect);
        Print("window_ms", frames.Median);
        Print("window_p95_ms", frames.Percentile(0.95));
        Print("window_draw_calls", host.LastDrawCalls);
        Print("window_instances", host.LastInstancesDrawn);
        CompareOnFrozenFrame(host, renders);
        Print("peak_rss_mb", PeakMemory.Megabytes());
        return 0;
    }

    private static void CompareOnFrozenFrame(WindowHost host, int renders)
    {
        EngineCamera camera = EngineCamera.main!;
        using var renderer = new SceneRenderer();
        using var bare = new BareInstancedDraw(host.Context.Scene, camera, BareInstancedDraw.MinimalVertex, BareInstancedDraw.MinimalFragment, packWhite: false);
        using var bareLit = new BareInstancedDraw(host.Context.Scene, camera, GlslSources.InstancedVertex, GlslSources.LitFragment, packWhite: true);
        var ours = new FrameSamples();
        var reference = new FrameSamples();
        var referenceLit = new FrameSamples();
        var submit = new FrameSamples();
        var bareSubmit = new FrameSamples();
        for (int i = 0; i < renders + 10; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            long submitStart = Stopwatch.GetTimestamp();
            renderer.Render(host.Context);
            double submitted = Stopwatch.GetElapsedTime(submitStart).TotalMilliseconds;
            Raylib.EndDrawing();
            long middle = Stopwatch.GetTimestamp();
            double bareSubmitted = bare.DrawFrame();
            long end = Stopwatch.GetTimestamp();
            bareLit.DrawFrame();
            long last = Stopwatch.GetTimestamp();
            if (i < 10)
                continue;
            ours.Add(Stopwatch.GetElapsedTime(start, middle).TotalMilliseconds);
            submit.Add(submitted);
            bareSubmit.Add(bareSubmitted);
            reference.Add(Stopwatch.GetElapsedTime(middle, end).TotalMilliseconds);
            referenceLit.Add(Stopwatch.GetElapsedTime(end, last).TotalMilliseconds);
        }
        Print("view_ms", ours.Median);
        Print("view_render_call_ms", submit.Median);
        Print("bare_draw_calls_ms", bareSubmit.Median);
        Print("bare_ms", reference.Median);
        Print("bare_engine_program_ms", referenceLit.Median);
        Print("view_instances", renderer.InstancesDrawn);
        Print("view_draw_calls", renderer.DrawCalls);
        Print("bare_instances", bare.Instances);
        Print("bare_draw_calls", bare.DrawCalls);
    }

    private static void Print(string key, double value) =>
        Console.WriteLine("probe " + key + "=" + value.ToString("R", CultureInfo.InvariantCulture));
}
