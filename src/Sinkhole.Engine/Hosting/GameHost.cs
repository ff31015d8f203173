namespace Sinkhole.Engine.Hosting;

/// <summary>
/// The loop shared by both hosts. One logic frame runs, in this order:
/// start-up steps of new behaviours; input through the event system; per-frame steps; tweens;
/// late per-frame steps; start-up steps of the behaviours those steps made; the physics step and its buffered
/// callbacks; start-up steps of the behaviours the callbacks made; end-of-frame destruction and the preference
/// store flush; then rendering (window host only). A behaviour made during a frame is thus started (and, unless a
/// physics callback made it, in the physics world) before that frame is drawn, and has its first per-frame step
/// in the next one. A paused frame carries input to the interface,
/// gives the behaviours that ask for it their paused step and does the end-of-frame work; time stands still.
/// </summary>
public abstract class GameHost : IDisposable
{
    protected GameHost(HostOptions options, bool isHeadless)
    {
        Context = new EngineContext(options, isHeadless) { Host = this };
        Context.MakeCurrent();
    }

    public EngineContext Context { get; }

    /// <summary>Raised at the start of every stage; tests use it to check the order.</summary>
    public event Action<FrameStage>? StageStarting;

    /// <summary>Raised before each logic frame, after the host polled its input (pilots inject events here).</summary>
    public event Action? BeforeFrame;

    public long FrameCount => Context.Clock.FrameCount;

    /// <summary>The guest shown in this host's place, or null.</summary>
    public IHostGuest? Guest { get; private set; }

    /// <summary>The context that runs, takes the input and is drawn: the guest's while one is shown.</summary>
    public EngineContext FrontContext => Guest?.Host.Context ?? Context;

    /// <summary>Raised on the host's own context when a guest has ended and the host's scene runs again.</summary>
    public event Action<IHostGuest>? GuestEnded;

    /// <summary>Builds the scene (registers templates, creates the boot objects).</summary>
    public void Boot(Action<EngineContext> buildScene)
    {
        Context.MakeCurrent();
        buildScene(Context);
    }

    /// <summary>Shows <paramref name="guest"/> in this host's place from the next frame until it is over.</summary>
    public void ShowGuest(IHostGuest guest)
    {
        ArgumentNullException.ThrowIfNull(guest);
        if (Guest is not null)
            throw new InvalidOperationException("a guest is shown already");
        guest.Host.Context.Screen.Resize(Context.Screen.Width, Context.Screen.Height);
        Guest = guest;
        OnGuestShown();
    }

    /// <summary>Runs one logic frame (no rendering); while a guest is shown, the guest's frames instead.</summary>
    public void RunLogicFrame()
    {
        if (Guest is { } guest && RunGuestFrames(guest))
            return;
        EngineContext c = Context;
        c.MakeCurrent();
        BeforeFrame?.Invoke();
        if (c.Clock.IsPaused)
        {
            RunPausedFrame(c);
            return;
        }
        float dt = c.Clock.DeltaTime;
        c.Scene.Time = c.Clock.Time;

        // one error policy for every step dispatched below (behaviour steps, pointer handlers, tween and contact
        // callbacks): a step that throws is logged once with its object's name and the step, and the frame goes on
        Stage(FrameStage.StartUp);
        c.Scene.RunPendingStarts();

        Stage(FrameStage.Input);
        c.Input.BeginFrame();
        c.Events.Process(c.Input);

        Stage(FrameStage.Update);
        c.Scene.RunUpdates();

        Stage(FrameStage.Tweens);
        c.Tweens.Update(dt);

        Stage(FrameStage.LateUpdate);
        c.Scene.RunLateUpdates();

        Stage(FrameStage.StartUpOfNew);
        c.Scene.RunPendingStarts();

        Stage(FrameStage.Physics);
        c.Physics.Step(dt);

        Stage(FrameStage.StartUpOfNew);
        c.Scene.RunPendingStarts();

        Stage(FrameStage.EndOfFrame);
        c.Scene.RunEndOfFrame(c.Clock.Time + dt);
        c.Prefs.FlushBehind();
        c.Clock.Advance();
    }

    private void RunPausedFrame(EngineContext c)
    {
        Stage(FrameStage.Input);
        c.Input.BeginFrame();
        c.Events.Process(c.Input);

        Stage(FrameStage.Update);
        c.Scene.RunPausedUpdates();

        Stage(FrameStage.EndOfFrame);
        // only what was queued for this frame; nothing timed falls due while time stands still
        c.Scene.RunEndOfFrame(c.Clock.Time);
        c.Prefs.FlushBehind();
    }

    protected void Stage(FrameStage stage) => StageStarting?.Invoke(stage);

    /// <summary>The window host keeps track of what it draws for the guest, to free it when the guest ends.</summary>
    protected virtual void OnGuestShown()
    {
    }

    protected virtual void OnGuestEnded()
    {
    }

    /// <summary>Runs the guest's frames of this step; false when the guest was over and the host's own frame should run.</summary>
    private bool RunGuestFrames(IHostGuest guest)
    {
        if (guest.IsOver)
        {
            EndGuest();
            return false;
        }
        int frames = Math.Max(1, guest.FramesPerStep);
        for (int i = 0; i < frames && !guest.IsOver; i++)
            guest.Host.RunLogicFrame();
        Context.MakeCurrent();
        return true;
    }

    /// <summary>Ends the guest now (the window host, before its window goes).</summary>
    protected void EndGuest()
    {
        IHostGuest? guest = Guest;
        if (guest is null)
            return;
        Guest = null;
        guest.Dispose();
        Context.MakeCurrent();
        OnGuestEnded();
        GuestEnded?.Invoke(guest);
    }

    public virtual void Dispose()
    {
        EndGuest();
        Context.Dispose();
        GC.SuppressFinalize(this);
    }
}
