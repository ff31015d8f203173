using Sinkhole.Engine.Audio;
using Sinkhole.Engine.Core;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Physics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Storage;
using Sinkhole.Engine.Tweening;
using Sinkhole.Engine.UI;

namespace Sinkhole.Engine.Hosting;

/// <summary>
/// Everything one host owns. The current context flows with the logical call (AsyncLocal), so the
/// game's static managers resolve per host and tests can run hosts side by side.
/// </summary>
public sealed class EngineContext : IDisposable
{
    private static readonly AsyncLocal<EngineContext?> CurrentContext = new();
    private static int _slotCount;
    private object?[] _slots = new object?[16];
    private readonly List<IDisposable> _disposeWithHost = new();
    private readonly DataFolderLock? _folderLock;

    /// <exception cref="DataFolderInUseException">another running game holds the data folder</exception>
    /// <exception cref="DataFolderUnusableException">the saved progress is there but cannot be read</exception>
    public EngineContext(HostOptions options, bool isHeadless)
    {
        Options = options;
        IsHeadless = isHeadless;
        Clock = new FrameClock(options.FrameStep);
        Random = new GameRandom(options.Seed);
        Log = new DebugLog(options.EchoLogToConsole, options.LogLinesKept);
        Log.BindFrameCounter(() => Clock.FrameCount);
        Failures = new StepFailures(Log);
        if (options.DataDirectory is not null)
        {
            Directory.CreateDirectory(options.DataDirectory);
            // first the lock: a second game must not touch the log or the saves of the first
            _folderLock = DataFolderLock.Take(options.DataDirectory);
            if (options.LogFileName is not null)
                Log.OpenFile(options.DataDirectory, options.LogFileName);
            Prefs = OpenPrefs(options.DataDirectory);
        }
        else
        {
            Prefs = new PreferenceStore(Log);
        }
        Scene = new SceneGraph();
        Templates = new TemplateRegistry();
        Shipped = new ShippedFiles(options.ShippedFolder);
        Screen = new ScreenInfo(options.Width, options.Height);
        Input = new InputState();
        Events = new EventSystem();
        Icons = new IconRegistry(Log);
        Physics = new PhysicsWorld();
        Tweens = new TweenRunner();
        ShaderGlobals = new ShaderGlobals();
        Window = new HeadlessWindow(Screen);
    }

    private PreferenceStore OpenPrefs(string dataDirectory)
    {
        try
        {
            return new PreferenceStore(dataDirectory, Log);
        }
        catch (DataFolderUnusableException)
        {
            Log.Dispose();
            _folderLock!.Dispose();
            throw;
        }
    }

    public static EngineContext Current =>
        CurrentContext.Value ?? throw new InvalidOperationException("no host is running on this call path");

    public static EngineContext? CurrentOrNull => CurrentContext.Value;

    public HostOptions Options { get; }

    public bool IsHeadless { get; }

    public PlatformKind Platform => Options.Platform;

    public string? DataDirectory => Options.DataDirectory;

    public FrameClock Clock { get; }

    public GameRandom Random { get; }

    public DebugLog Log { get; }

    /// <summary>Steps that threw on this host (see <see cref="StepFailures"/>).</summary>
    public StepFailures Failures { get; }

    public PreferenceStore Prefs { get; }

    public SceneGraph Scene { get; }

    public TemplateRegistry Templates { get; }

    public ShippedFiles Shipped { get; }

    public ScreenInfo Screen { get; }

    public InputState Input { get; }

    public EventSystem Events { get; }

    /// <summary>The size of the interface on the canvases that follow it; a setting may override the automatic one.</summary>
    public InterfaceScale InterfaceScale { get; } = new();

    public IconRegistry Icons { get; }

    public PhysicsWorld Physics { get; }

    public TweenRunner Tweens { get; }

    public ShaderGlobals ShaderGlobals { get; }

    public IAudioBackend Audio { get; set; } = new SilentAudioBackend();

    /// <summary>The window the game runs in; the window host puts itself here.</summary>
    public IGameWindow Window { get; set; }

    /// <summary>The host this context belongs to (what can show a guest in its place).</summary>
    public GameHost? Host { get; internal set; }

    /// <summary>
    /// Raised by the window host once per drawn frame, just before drawing: work that only changes the look
    /// (what is culled, how a floor ripples) and that the logic frame, headless or not, never needs.
    /// </summary>
    public event Action? BeforeRender;

    /// <summary>Makes this the current context of the calling flow.</summary>
    public void MakeCurrent() => CurrentContext.Value = this;

    internal void RaiseBeforeRender() => BeforeRender?.Invoke();

    /// <summary>Disposed with the host, before the log closes (so that what it says at the end is still logged).</summary>
    internal void DisposeWithHost(IDisposable owned) => _disposeWithHost.Add(owned);

    internal static int AllocateSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal object? GetSlot(int index) => index < _slots.Length ? _slots[index] : null;

    internal void SetSlot(int index, object? value)
    {
        if (index >= _slots.Length)
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        _slots[index] = value;
    }

    public void Dispose()
    {
        Prefs.Flush();
        foreach (IDisposable owned in _disposeWithHost)
            owned.Dispose();
        _disposeWithHost.Clear();
        Log.Dispose();
        _folderLock?.Dispose();
        Physics.Dispose();
        if (CurrentContext.Value == this)
            CurrentContext.Value = null;
    }
}
