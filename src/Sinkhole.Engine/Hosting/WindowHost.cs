using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sinkhole.Engine.Audio;
using Sinkhole.Engine.Rendering.Raylib;
using Sinkhole.Engine.UI.Raylib;

namespace Sinkhole.Engine.Hosting;

/// <summary>
/// The desktop host: a resizable raylib window, real-time pacing of the fixed logic step, input from
/// the window, 3D drawing of every camera, then the user interface. Raylib allows one window per process.
/// </summary>
public sealed class WindowHost : GameHost
{
    public const string Title = "Sinkhole";

    private static int _windowsOpen;

    private readonly SceneRenderer _renderer;
    private readonly RaylibInput _input = new();
    private readonly RaylibAudioBackend? _audio;
    private readonly FramePacer _pacer;
    private bool _disposed;

    /// <param name="targetFps">Renders per second the window waits for; 0 renders as fast as it can (benchmarks).</param>
    /// <param name="withAudio">False leaves the context's silent backend in place (no sound device is opened).</param>
    public WindowHost(HostOptions options, int targetFps = 60, bool withAudio = true)
        : base(options, isHeadless: false)
    {
        _pacer = new FramePacer(options.FrameStep);
        try
        {
            OpenWindow(options, targetFps);
        }
        catch
        {
            base.Dispose();
            throw;
        }
        _renderer = new SceneRenderer();
        if (withAudio)
        {
            _audio = new RaylibAudioBackend();
            Context.Audio = _audio;
        }
        UiPainter.Load(options.ShippedFolder);
        UiPainter.RenderTextureLookup = GpuRenderTarget.TryGetColor;
        UpdateScreenSize();
    }

    /// <summary>The whole last render in milliseconds: logic frames, drawing, swap (and the wait, when capped).</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>The logic frames of the last render, in milliseconds.</summary>
    public double LastLogicMilliseconds { get; private set; }

    /// <summary>Recent values of <see cref="LastFrameMilliseconds"/>.</summary>
    public FrameTimeLog FrameTimes { get; } = new();

    public int LastDrawCalls => _renderer.DrawCalls;

    public int LastInstancesDrawn => _renderer.InstancesDrawn;

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool IsAudioDeviceReady => _audio?.IsDeviceReady ?? false;

    /// <summary>Switches between the window and borderless fullscreen (true fullscreen keeps a stale screen size).</summary>
    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        UpdateScreenSize();
    }

    /// <summary>Adds a program for materials whose shader has this name (fragment stage; see the built-in ones).</summary>
    public void RegisterShaderProgram(string shaderName, string fragmentSource) =>
        _renderer.RegisterProgram(shaderName, fragmentSource);

    /// <summary>
    /// Renders until the window closes, <paramref name="maxFrames"/> logic frames have run or
    /// <paramref name="shouldStop"/> says so; the final render goes to <paramref name="screenshotPath"/> as PNG.
    /// </summary>
    public void Run(long maxFrames = long.MaxValue, string? screenshotPath = null, Func<bool>? shouldStop = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Context.MakeCurrent();
        long firstFrame = FrameCount;
        long previous = Stopwatch.GetTimestamp();
        while (true)
        {
            long start = Stopwatch.GetTimestamp();
            double elapsed = Stopwatch.GetElapsedTime(previous, start).TotalSeconds;
            previous = start;

            UpdateScreenSize();
            _input.Poll(Context.Input, Context.Screen.Height);
            long remaining = maxFrames - (FrameCount - firstFrame);
            int steps = (int)Math.Min(_pacer.StepsFor(elapsed), remaining);
            for (int i = 0; i < steps; i++)
                RunLogicFrame();
            long logicEnd = Stopwatch.GetTimestamp();

            bool finished = FrameCount - firstFrame >= maxFrames || Raylib.WindowShouldClose() || (shouldStop?.Invoke() ?? false);
            RenderFrame(finished ? screenshotPath : null);

            LastLogicMilliseconds = Stopwatch.GetElapsedTime(start, logicEnd).TotalMilliseconds;
            LastFrameMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            FrameTimes.Record(LastFrameMilliseconds);
            if (finished)
                return;
        }
    }

    public override void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Context.MakeCurrent();
        UiPainter.Unload();
        _renderer.Dispose();
        if (_audio is not null)
        {
            _audio.Dispose();
            Context.Audio = new SilentAudioBackend();
        }
        Raylib.CloseWindow();
        Interlocked.Decrement(ref _windowsOpen);
        base.Dispose();
    }

    private void RenderFrame(string? screenshotPath)
    {
        Stage(FrameStage.Render);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _renderer.Render(Context);
        UiPainter.Draw(Context);
        if (screenshotPath is not null)
            WriteScreenshot(screenshotPath);
        Raylib.EndDrawing();
        _audio?.Update();
    }

    private void UpdateScreenSize() => Context.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Reads the back buffer before the swap; raylib's own screenshot call drops the folder of the path.</summary>
    private static void WriteScreenshot(string path)
    {
        string fullPath = Path.GetFullPath(path);
        if (Path.GetDirectoryName(fullPath) is { Length: > 0 } folder)
            Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, fullPath);
        Raylib.UnloadImage(image);
        if (!written)
            throw new IOException($"could not write the screenshot to {fullPath}");
    }

    private static void OpenWindow(HostOptions options, int targetFps)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("no display: DISPLAY is not set (run under a desktop session or Xvfb)");
        if (Interlocked.Increment(ref _windowsOpen) != 1)
        {
            Interlocked.Decrement(ref _windowsOpen);
            throw new InvalidOperationException("a game window is already open in this process");
        }
        try
        {
            // raylib prints every INFO line to stdout otherwise
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), Title);
        }
        catch (DllNotFoundException e)
        {
            Interlocked.Decrement(ref _windowsOpen);
            throw new WindowUnavailableException($"the raylib native library is missing for {RuntimeInformation.RuntimeIdentifier}", e);
        }
        // a failed InitWindow only logs, and the first GL call afterwards crashes the process
        if (!Raylib.IsWindowReady())
        {
            Interlocked.Decrement(ref _windowsOpen);
            throw new WindowUnavailableException(
                $"the window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}' "
                + "(no X server there, or the GL/X11 libraries are missing)");
        }
        // Escape belongs to the game (back), not to raylib's quit shortcut
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(0, targetFps));
        if (options.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
    }
}
