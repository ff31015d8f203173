using System.Runtime.CompilerServices;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Reliability;

public class ReplacedGameTests
{
    [Fact]
    public void AGameReplacedByTheNext_IsNoLongerHeldByAnything()
    {
        using var game = new GameFixture();

        WeakReference<GameMgr> replaced = PlayThenReplace(game);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(replaced.TryGetTarget(out _), "the destroyed game, its arena and its runners are still reachable");
    }

    // a method of its own, so that no local of the test keeps the first game
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<GameMgr> PlayThenReplace(GameFixture game)
    {
        game.StartMatch();
        // runners land, tread and leave tiles: contact pairs begin and end
        game.Host.RunFrames(180);
        var first = new WeakReference<GameMgr>(game.Mgr);
        if (UIMgr.Instance.HasUI("BalanceUI"))
            UIMgr.Instance.Pop();
        Objects.Find(MainScene.ObjectName)!.GetComponent<MainScene>()!.CreateGame();
        // waits of the old game that had no target (a runner's jump check) run out by themselves
        game.Host.RunFrames(120);
        return first;
    }
}
