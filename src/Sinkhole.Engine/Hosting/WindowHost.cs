using System.Diagnostics;
using Raylib_cs;
using Sinkhole.Engine.Audio;
using Sinkhole.Engine.Rendering.Raylib;
using Sinkhole.Engine.UI.Raylib;

namespace Sinkhole.Engine.Hosting;

/// <summary>
/// The desktop host: a resizable raylib window, real-time pacing of the fixed logic step, input from
/// the window, 3D drawing of every camera, then the user interface. Raylib allows one window per process.
/// </summary>
public sealed class WindowHost : GameHost, IGameWindow
{
    private static int _windowsOpen;

    private readonly SceneRenderer _renderer;
    private readonly RaylibInput _input = new(new RaylibRawInput());
    private double _frameSeconds;
    private readonly RaylibAudioBackend? _audio;
    private readonly FramePacer _pacer;
    private readonly bool _stepped;
    private readonly FrameRateCounter _frameRate = new();
    /// <summary>When the last drawn render began (a timestamp; 0 before the first).</summary>
    private long _drawnAt;
    private readonly Stopwatch _sinceActed = new();
    private long _playerEventsSeen;
    private (int Width, int Height) _drawnSize;
    private bool _disposed;
    private bool _closing;
    private bool _shown;
    private bool _fullscreenOnShow;
    private bool _firstFrameTold;

    /// <param name="targetFps">Renders per second the window waits for; 0 renders as fast as it can (benchmarks).</param>
    /// <param name="withAudio">False leaves the context's silent backend in place (no sound device is opened).</param>
    public WindowHost(HostOptions options, int targetFps = 60, bool withAudio = true)
        : base(options, isHeadless: false)
    {
        _pacer = new FramePacer(options.FrameStep);
        _stepped = options.SteppedClock;
        _fullscreenOnShow = options.Fullscreen;
        try
        {
            OpenWindow(options);
            MouseButtonEvents.Listen(Context.Log);
            CapFrameRate(targetFps);
        }
        catch
        {
            base.Dispose();
            throw;
        }
        if (options.IconFile is not null)
            SetIcon(Path.Combine(options.ShippedFolder, options.IconFile));
        _renderer = new SceneRenderer();
        if (withAudio)
        {
            _audio = new RaylibAudioBackend();
            Context.Audio = _audio;
        }
        UiPainter.Load(options.ShippedFolder);
        UiPainter.RenderTextureLookup = GpuRenderTarget.TryGetPicture;
        UpdateScreenSize();
        Context.Window = this;
    }

    /// <summary>The whole last render in milliseconds: logic frames, drawing, swap (and the wait, when capped).</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>The logic frames of the last render, in milliseconds.</summary>
    public double LastLogicMilliseconds { get; private set; }

    /// <summary>Frames drawn since the window opened: with the logic frames, what tells the frame rate from outside.</summary>
    public long RenderCount { get; private set; }

    /// <summary>Renders left undrawn since the window opened: the picture on the screen was already theirs, or the window was out of sight.</summary>
    public long RendersLeftOut { get; private set; }

    /// <summary>
    /// The longest a shown window goes without drawing while nothing changes, so that a picture the system lost (a
    /// desktop without compositing, where a window uncovered is painted again by its program) comes back soon.
    /// </summary>
    public static TimeSpan LongestUndrawn { get; } = TimeSpan.FromMilliseconds(500);

    /// <summary>
    /// False draws every render in full, as before frames that repeat the last one were left out (the bench's "before" figure).
    /// </summary>
    internal bool LeavesOutRepeats
    {
        get => _renderer.KeepsStillPictures;
        set => _renderer.KeepsStillPictures = value;
    }

    /// <summary>How long the full frame rate holds after the player's last input on a calm screen (see <see cref="CalmFrameRate"/>).</summary>
    public static TimeSpan ActingFor { get; } = TimeSpan.FromMilliseconds(600);

    public int CalmFrameRate { get; set; }

    /// <summary>Minimised or hidden: nothing drawn could be seen.</summary>
    public bool IsOutOfSight => _shown && (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden());

    /// <summary>Recent values of <see cref="LastFrameMilliseconds"/>.</summary>
    public FrameTimeLog FrameTimes { get; } = new();

    public int LastDrawCalls => _renderer.DrawCalls;

    public int LastInstancesDrawn => _renderer.InstancesDrawn;

    /// <summary>Cameras of the last render left out because nothing reads the texture they draw into.</summary>
    public int LastCamerasSkipped => _renderer.CamerasSkipped;

    /// <summary>The size the last render's 3D picture was drawn at before it filled the screen (see <see cref="Rendering.Camera.renderScale"/>).</summary>
    public (int Width, int Height) LastScenePictureSize => _renderer.ScreenPictureSize;

    public bool IsFullscreen => _shown ? Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) : _fullscreenOnShow;

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool HasFocus => Raylib.IsWindowFocused();

    public bool IsClosing => _closing;

    public bool IsAudioDeviceReady => _audio?.IsDeviceReady ?? false;

    /// <summary>Renders per second the window waits for; 0 when it renders as fast as it can.</summary>
    public int FrameRateCap { get; private set; }

    /// <summary>True while each swap waits for the display's refresh (vertical sync).</summary>
    public bool IsSyncedToDisplay { get; private set; }

    /// <summary>The refresh rate of the monitor the window is on; 0 when the system does not tell.</summary>
    public static int DisplayRefreshRate => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());

    /// <summary>Renders per second over the last half second of renders.</summary>
    public int MeasuredFrameRate => _frameRate.Rate;

    /// <summary>The window waits so as to render at most this many times a second (0: as fast as it can), without vertical sync.</summary>
    public void CapFrameRate(int rendersPerSecond)
    {
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        IsSyncedToDisplay = false;
        PaceAt(Math.Max(0, rendersPerSecond));
    }

    /// <summary>
    /// Each swap waits for the display's refresh; the window also waits for that rate itself (60 when the display does
    /// not tell it), for the drivers that let the swap go at once.
    /// </summary>
    public void SyncToDisplay()
    {
        Raylib.SetWindowState(ConfigFlags.VSyncHint);
        IsSyncedToDisplay = true;
        int refresh = DisplayRefreshRate;
        PaceAt(refresh > 0 ? refresh : 60);
    }

    // raylib's own wait is off: the host waits, polling input meanwhile (see WaitForNextFrame)
    private void PaceAt(int rendersPerSecond)
    {
        FrameRateCap = rendersPerSecond;
        _frameSeconds = rendersPerSecond > 0 ? 1.0 / rendersPerSecond : 0.0;
    }

    /// <summary>Switches between the window and borderless fullscreen (true fullscreen keeps a stale screen size).</summary>
    public void ToggleFullscreen()
    {
        // a hidden window cannot go borderless: it does so when it shows
        if (!_shown)
        {
            _fullscreenOnShow = !_fullscreenOnShow;
            return;
        }
        // the window is remapped and can drop its focus on the way, which must not read as the player leaving it
        bool focused = Raylib.IsWindowFocused();
        Raylib.ToggleBorderlessWindowed();
        if (focused)
            Raylib.SetWindowFocused();
        UpdateScreenSize();
    }

    public void Resize(int width, int height)
    {
        Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
        UpdateScreenSize();
    }

    public void Close() => _closing = true;

    /// <summary>
    /// Renders until the window closes, <paramref name="maxFrames"/> logic frames have run or
    /// <paramref name="shouldStop"/> says so; the final render goes to <paramref name="screenshotPath"/> as PNG.
    /// </summary>
    public void Run(long maxFrames = long.MaxValue, string? screenshotPath = null, Func<bool>? shouldStop = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Context.MakeCurrent();
        Show();
        _pacer.Restart();
        long framesRun = 0;
        long previous = Stopwatch.GetTimestamp();
        while (true)
        {
            long start = Stopwatch.GetTimestamp();
            double elapsed = Stopwatch.GetElapsedTime(previous, start).TotalSeconds;
            previous = start;
            _frameRate.Record(elapsed);

            UpdateScreenSize();
            // paused frames count too: the clock stands still then
            int steps = (int)Math.Min(_stepped ? 1 : _pacer.StepsFor(elapsed), maxFrames - framesRun);
            // a guest that is over has its last picture drawn once, then the host takes over at the next render
            if (Guest is { IsOver: true })
                EndGuest();
            int ran = 0;
            for (; ran < steps && Guest is not { IsOver: true }; ran++)
                RunLogicFrame();
            framesRun += ran;
            long logicEnd = Stopwatch.GetTimestamp();

            bool finished = framesRun >= maxFrames || _closing || Raylib.WindowShouldClose() || (shouldStop?.Invoke() ?? false);
            bool drawn = RenderFrame(finished ? screenshotPath : null);
            // the end of the drawing (or the poll in its place) read the window's events
            _input.Read(FrontContext.Input, Context.Screen.Height);
            if (drawn)
                TellFirstFrame();
            if (!finished && !_stepped)
                WaitForNextFrame(start, drawn);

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
        EndGuest();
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

    private void Show()
    {
        if (_shown)
            return;
        _shown = true;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (_fullscreenOnShow)
            Raylib.ToggleBorderlessWindowed();
        UpdateScreenSize();
    }

    protected override void OnGuestShown()
    {
        UpdateScreenSize();
        _renderer.MarkGuestStart();
    }

    protected override void OnGuestEnded() => _renderer.ReleaseSinceGuestStart();

    /// <summary>
    /// Draws the frame, unless what it would show is on the screen already (every camera keeps its picture and the
    /// interface repeats the last frame's), could not be seen (the window is minimised) or is a calm screen's render
    /// between two of its beats. False when nothing was drawn.
    /// </summary>
    private bool RenderFrame(string? screenshotPath)
    {
        Stage(FrameStage.Render);
        EngineContext front = FrontContext;
        front.MakeCurrent();
        bool drawn = screenshotPath is not null || (!IsOutOfSight && !CalmWait(front.Input)) ? Draw(front, screenshotPath) : false;
        Context.MakeCurrent();
        if (drawn)
            RenderCount++;
        else
        {
            // what the end of a drawing does besides the swap
            Raylib.PollInputEvents();
            RendersLeftOut++;
        }
        _audio?.Update();
        return drawn;
    }

    /// <summary>True when a calm screen's last picture is recent enough and the player has not acted lately: this render waits.</summary>
    private bool CalmWait(Input.InputState input)
    {
        if (input.PlayerEvents != _playerEventsSeen || input.Stick != System.Numerics.Vector2.Zero)
        {
            _playerEventsSeen = input.PlayerEvents;
            _sinceActed.Restart();
        }
        if (CalmFrameRate <= 0 || !LeavesOutRepeats || (_sinceActed.IsRunning && _sinceActed.Elapsed < ActingFor) || _drawnAt == 0)
            return false;
        // renders come at the cap's pace: the one nearest the calm rate's beat draws
        return Stopwatch.GetElapsedTime(_drawnAt).TotalSeconds < 1.0 / CalmFrameRate - _frameSeconds / 2
            && (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) == _drawnSize;
    }

    private bool Draw(EngineContext front, string? screenshotPath)
    {
        long began = Stopwatch.GetTimestamp();
        front.RaiseBeforeRender();
        bool sceneChanged = _renderer.Prepare(front);
        bool interfaceChanged = UiPainter.Record(front);
        (int Width, int Height) size = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (LeavesOutRepeats && !sceneChanged && !interfaceChanged && screenshotPath is null && size == _drawnSize
            && _drawnAt != 0 && Stopwatch.GetElapsedTime(_drawnAt) < LongestUndrawn)
            return false;
        Raylib.BeginDrawing();
        _renderer.Draw(front);
        // a camera on the screen has cleared it already: a second clear is a screenful of fill for nothing
        if (!_renderer.ClearedScreen)
            GlClear.All(Raylib_cs.Color.Black);
        // an interface that repeats over a scene that moved is laid on it from a picture of itself (within a step or two
        // of drawing it); when nothing moved (a render drawn to refresh the window, a screenshot) it is drawn as it was
        if (interfaceChanged || !sceneChanged || !LeavesOutRepeats)
            UiPainter.Replay();
        else
            UiPainter.ReplayKept(size.Width, size.Height);
        if (screenshotPath is not null)
            WriteScreenshot(screenshotPath);
        Raylib.EndDrawing();
        _drawnSize = size;
        _drawnAt = began;
        return true;
    }

    /// <summary>One line for the start-up time, which the benchmark reads and players can quote.</summary>
    private void TellFirstFrame()
    {
        if (_firstFrameTold)
            return;
        _firstFrameTold = true;
        using Process self = Process.GetCurrentProcess();
        DateTime started;
        try
        {
            started = self.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // some sandboxes hide the process's start time: the line is only a measurement
            return;
        }
        double ms = (DateTime.Now - started).TotalMilliseconds;
        Context.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame drawn {ms:F0} ms after the process started"));
    }

    /// <summary>
    /// Waits out the rest of the frame's time, polling the window's events every millisecond or so: raylib keeps
    /// only the mouse button's state at each poll, so a quick click between two polls far apart would be lost. A
    /// window that renders as fast as it can still waits a logic step when it drew nothing, rather than spin; one out of
    /// sight polls a couple of times a frame.
    /// </summary>
    private void WaitForNextFrame(long frameStart, bool drawn)
    {
        double frameSeconds = _frameSeconds > 0 || drawn ? _frameSeconds : Context.Clock.DeltaTime;
        // out of sight nothing can be clicked: the polls need not be close
        int pollMilliseconds = IsOutOfSight ? (int)(frameSeconds * 1000) / 2 : 1;
        while (Stopwatch.GetElapsedTime(frameStart).TotalSeconds < frameSeconds - 0.0005)
        {
            Thread.Sleep(Math.Max(1, pollMilliseconds));
            Raylib.PollInputEvents();
            UpdateScreenSize();
            _input.Read(FrontContext.Input, Context.Screen.Height);
        }
    }

    private void UpdateScreenSize()
    {
        Context.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Guest?.Host.Context.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>
    /// Reads the back buffer before the swap, at the size it was drawn at: raylib's own screenshot call drops the folder
    /// of the path, and reads the size last asked of the window, which a resize not yet carried out has changed.
    /// </summary>
    private static unsafe void WriteScreenshot(string path)
    {
        string fullPath = Path.GetFullPath(path);
        if (Path.GetDirectoryName(fullPath) is { Length: > 0 } folder)
            Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        var image = new Image { Data = Rlgl.ReadScreenPixels(width, height), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        bool written = Raylib.ExportImage(image, fullPath);
        Raylib.UnloadImage(image);
        if (!written)
            throw new IOException($"could not write the screenshot to {fullPath}");
    }

    /// <summary>Read through .NET, so that any install path works (raylib's own file calls take ANSI paths on Windows).</summary>
    private void SetIcon(string path)
    {
        byte[] png;
        try
        {
            png = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Context.Log.Warning("Window icon not read: " + e.Message + " File Path:" + path);
            return;
        }
        Image image = Raylib.LoadImageFromMemory(".png", png);
        if (!Raylib.IsImageValid(image))
        {
            Context.Log.Warning("Window icon is not a PNG: " + path);
            return;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static void OpenWindow(HostOptions options)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("no display: DISPLAY is not set (run under a desktop session or Xvfb)");
        using X11Display? held = X11Display.Hold();
        if (Interlocked.Increment(ref _windowsOpen) != 1)
        {
            Interlocked.Decrement(ref _windowsOpen);
            throw new InvalidOperationException("a game window is already open in this process");
        }
        try
        {
            // raylib prints every INFO line to stdout otherwise
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // hidden until the first render, so that a size or fullscreen state set after opening shows at once; raylib
            // would otherwise block in its poll while the window is minimised, the logic and a request to quit with it
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow);
            NativeWindowOpening.Open(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title, options.WindowFailure);
        }
        catch (DllNotFoundException e)
        {
            Interlocked.Decrement(ref _windowsOpen);
            throw new WindowUnavailableException(NativeLibraryProblem.Describe(e, AppContext.BaseDirectory), e);
        }
        // a failure raylib comes back from leaves the window not ready
        if (!Raylib.IsWindowReady())
        {
            Interlocked.Decrement(ref _windowsOpen);
            throw new WindowUnavailableException(
                $"the window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}' "
                + "(no X server there, or the GL/X11 libraries are missing)");
        }
        // Escape belongs to the game (back), not to raylib's quit shortcut
        Raylib.SetExitKey(KeyboardKey.Null);
        // the host paces its frames itself, polling input while it waits
        Raylib.SetTargetFPS(0);
    }
}
