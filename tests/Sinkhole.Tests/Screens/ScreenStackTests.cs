/*
 * Checks the rules of the UIMgr screen stack, using bare objects in place of real screens. xUnit
 * makes a new instance of the class for each test, so the constructor gives each one its own host,
 * canvas and four templates, and Dispose ends that host.
 */
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Tests.Screens;

public sealed class ScreenStackTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { EchoLogToConsole = false });
    private readonly Transform _canvas;

    public ScreenStackTests()
    {
        // Creating a GameObject and reading UIMgr.Instance name no host, so this one has to be
        // current before either is done.
        _host.Context.MakeCurrent();
        _canvas = new GameObject(ScreenNames.Canvas).AddComponent<Canvas>().transform;
        foreach (string name in new[] { "GameUI", "StartUI", "StoreUI", "BalanceUI" })
            _host.Context.Templates.Register(ScreenNames.TemplatePrefix + name, () => new GameObject(name));
    }

    private static UIMgr Stack => UIMgr.Instance;

    [Fact]
    public void RepeatPush_IsRefusedAndLogged()
    {
        Stack.Push("GameUI");
        Assert.NotNull(Stack.Push("StartUI"));
        Assert.Null(Stack.Push("StartUI"));
        Assert.Contains(_host.Context.Log.Entries, e => e.Message == "UIMgr Repeat Push UI:StartUI");
        // Units runs from the bottom screen to the top, and the refused push leaves no second
        // entry.
        Assert.Equal(["GameUI", "StartUI"], Stack.Units.Select(u => u.name));
    }

    [Fact]
    public void Pop_ClosesTheTopScreenAtOnce()
    {
        Stack.Push("GameUI");
        Stack.Push("StartUI");
        Transform store = Stack.Push("StoreUI")!;
        Assert.True(Stack.Pop());
        Assert.False(Stack.HasUI("StoreUI"));
        Assert.True(Stack.HasUI("StartUI"));
        // The name is gone as soon as Pop returns, but the object's destruction is checked after a
        // frame has run.
        _host.RunFrames(1);
        Assert.True(store.gameObject.IsDestroyed);
        Assert.True(Stack.Pop());
        Assert.False(Stack.HasUI("StartUI"));
        Assert.True(Stack.HasUI("GameUI"));
    }

    [Fact]
    public void Pop_OnAnEmptyStack_IsFalse() => Assert.False(Stack.Pop());

    [Fact]
    public void Names_AreCaseSensitive()
    {
        Stack.Push("StartUI");
        Assert.False(Stack.HasUI("startui"));
    }

    [Fact]
    public void PoppedScreen_CanBePushedAgainAsANewInstance()
    {
        Transform first = Stack.Push("BalanceUI")!;
        Stack.Pop();
        Transform? second = Stack.Push("BalanceUI");
        Assert.NotNull(second);
        // No frame ran since the pop, so the new screen must not be the old object handed out
        // again.
        Assert.NotSame(first, second);
        Assert.Same(_canvas, second!.parent);
    }

    public void Dispose() => _host.Dispose();
}
