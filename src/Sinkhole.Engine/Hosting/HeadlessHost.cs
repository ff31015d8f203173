using System.Numerics;
using Sinkhole.Engine.Input;

namespace Sinkhole.Engine.Hosting;

/// <summary>No window, no GL, no sound: logic frames as fast as asked, with injected input.</summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(HostOptions options)
        : base(options, isHeadless: true)
    {
        Window = new HeadlessWindow(Context.Screen);
        Context.Window = Window;
    }

    public HeadlessWindow Window { get; }

    /// <summary>Queues an event for the next frame, to the guest while one is shown.</summary>
    public void Inject(InputEvent e) => FrontContext.Input.Enqueue(e);

    public void PointerDown(Vector2 p) => Inject(new InputEvent(InputEventKind.PointerDown, p));

    public void PointerMove(Vector2 p) => Inject(new InputEvent(InputEventKind.PointerMove, p));

    public void PointerUp(Vector2 p) => Inject(new InputEvent(InputEventKind.PointerUp, p));

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            RunLogicFrame();
    }

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            RunLogicFrame();
        }
        return condition();
    }
}
