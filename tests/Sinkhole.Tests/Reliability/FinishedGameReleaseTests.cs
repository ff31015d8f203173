using System.Runtime.CompilerServices;
using Sinkhole.Engine.Scene;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Tests.Match;

namespace Sinkhole.Tests.Reliability;

/// <summary>A destroyed game holds its whole arena: nothing may keep it alive once the next game runs.</summary>
public sealed class FinishedGameReleaseTests
{
    [Fact]
    public void APlayedGame_IsCollected_OnceTheNextGameHasStarted()
    {
        using var game = new GameFixture(seed: 3, level: 21);
        WeakReference played = PlayAWhile(game);

        NextGame(game);
        // long enough for the old game's last fades and delayed destructions to have run out
        game.Host.RunFrames(3 * 60);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(played.IsAlive, "the finished game is still reachable");
    }

    // out of line, so that no local of the test's own frame holds the old game
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayAWhile(GameFixture game)
    {
        game.StartMatch();
        game.Host.RunFrames(5 * 60);
        return new WeakReference(game.Mgr.gameObject);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void NextGame(GameFixture game)
    {
        while (UIMgr.Instance.HasUI("BalanceUI"))
            UIMgr.Instance.Pop();
        Objects.Find(MainScene.ObjectName)!.GetComponent<MainScene>()!.CreateGame();
    }
}
