/*
 * Exercises ShowGuest, under which calls to the outer host's RunFrames step another complete host.
 * Guest wraps that inner HeadlessHost and lets the tests set its pace and its end, while Counter
 * components in both scenes show whose frames ran. Two contexts exist at once, so the current one
 * decides where new objects go and which input a behaviour reads.
 */
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Tests.Engine.Core;

/// <summary>A host showing a guest: the guest's frames run in its place, take its input, and the host comes back untouched.</summary>
public class GuestHostTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates { get; private set; }

        public int KeysSeen { get; private set; }

        protected internal override void OnUpdate()
        {
            Updates++;
            // Input is read through the current context, so the guest's counter sees the key only
            // if the guest's context is current during its frames.
            if (EngineContext.Current.Input.WasPressedThisFrame(Key.Space))
                KeysSeen++;
        }
    }

    private sealed class Guest : IHostGuest
    {
        public Guest() => Host = new HeadlessHost(new HostOptions { Seed = 2, EchoLogToConsole = false });

        public GameHost Host { get; }

        public int FramesPerStep { get; set; } = 1;

        public bool IsOver { get; set; }

        public bool Disposed { get; private set; }

        public void Dispose()
        {
            Disposed = true;
            // The guest owns its inner host, so ending the guest closes both.
            Host.Dispose();
        }
    }

    [Fact]
    public void ShownGuest_RunsInsteadOfTheHost_AtItsSpeed_AndTakesTheInjectedInput()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 1, EchoLogToConsole = false });
        Counter own = new GameObject("own").AddComponent<Counter>();
        host.RunFrames(3);
        uint hostRandom = host.Context.Random.State.S0;
        var guest = new Guest { FramesPerStep = 4 };
        // The visitor must be created while the guest's context is current, or it would land in
        // the outer host's scene; the outer context is put back before the guest is shown.
        guest.Host.Context.MakeCurrent();
        Counter visitor = new GameObject("visitor").AddComponent<Counter>();
        host.Context.MakeCurrent();

        host.ShowGuest(guest);
        host.Inject(InputEvent.KeyPress(Key.Space));
        host.RunFrames(5);

        Assert.Equal(3, own.Updates);
        Assert.Equal(3, host.FrameCount);
        Assert.Equal(hostRandom, host.Context.Random.State.S0);
        // Five outer frames at 4 guest frames each make 20, while the outer count stays at 3.
        Assert.Equal(20, guest.Host.FrameCount);
        Assert.Equal(20, visitor.Updates);
        // The press counts as new in one guest frame only, not in all four of a step.
        Assert.Equal(1, visitor.KeysSeen);
        Assert.Same(host.Context, EngineContext.Current);
    }

    [Fact]
    public void GuestThatIsOver_EndsAtTheNextFrame_WhichIsTheHostsOwnAgain()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 1, EchoLogToConsole = false });
        Counter own = new GameObject("own").AddComponent<Counter>();
        host.RunFrames(2);
        var guest = new Guest();
        IHostGuest? ended = null;
        host.GuestEnded += g => ended = g;
        host.ShowGuest(guest);
        host.RunFrames(2);
        guest.IsOver = true;
        // Setting IsOver does nothing by itself; the host looks at it when the next frame runs.
        Assert.Same(guest, host.Guest);
        Assert.False(guest.Disposed);

        host.RunFrames(1);

        Assert.Null(host.Guest);
        Assert.True(guest.Disposed);
        Assert.Same(guest, ended);
        // Two frames before the guest and the one that ended it: that frame is not lost, as the
        // host runs its own step in it.
        Assert.Equal(3, own.Updates);
        Assert.Equal(3, host.FrameCount);
        Assert.Same(host.Context, EngineContext.Current);
    }

    [Fact]
    public void SecondGuest_WhileOneIsShown_IsRefused_AndDisposingTheHostEndsTheGuest()
    {
        var guest = new Guest();
        using (var host = new HeadlessHost(new HostOptions { Seed = 1, EchoLogToConsole = false }))
        {
            host.ShowGuest(guest);
            // A refused guest is not taken over by the host, so the test disposes it itself.
            using var other = new Guest();
            Assert.Throws<InvalidOperationException>(() => host.ShowGuest(other));
            Assert.Same(guest, host.Guest);
        }
        Assert.True(guest.Disposed);
    }
}
