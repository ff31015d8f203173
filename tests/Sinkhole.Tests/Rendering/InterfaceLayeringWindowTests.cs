/*
 * Boots the game in a window host, plays until the countdown shows, then records the graphics the
 * UI painter reports during one frame. Position in that list stands for depth, since later drawing
 * covers earlier drawing. The test therefore compares the last name label and last coin with the
 * first visible graphic of the in-game display.
 */
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Engine.UI.Raylib;
using Sinkhole.Match;
using Sinkhole.Screens;
using Sinkhole.Tests.Engine.Window;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Rendering;

/// <summary>The world's labels and pop-ups lie under the interface: watched in the order the window draws.</summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceLayeringWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("layers");

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void NameLabelsAndFlyingCoins_AreDrawnBeforeEveryPanelAndSignOfTheScreens()
    {
        using var host = new WindowHost(new HostOptions { DataDirectory = _folder.Path, Width = 640, Height = 480, EchoLogToConsole = false, Seed = 8 }, withAudio: false);
        host.Boot(GameBoot.BuildScene);
        host.Run(maxFrames: 3);
        GameUI hud = GameUI.Find()!;
        hud.joystick.JoystickPointDownHandle!(Vector2.Zero);
        host.Run(maxFrames: 1, shouldStop: () => hud.readyObj.activeSelf);
        // Steps one frame at a time, so recording starts as soon as the sign is up; 400 frames
        // without it fail the assertion below.
        for (int i = 0; i < 400 && !hud.readyObj.activeSelf; i++)
            host.Run(maxFrames: 1);
        Assert.True(hud.readyObj.activeSelf, "the countdown never showed");
        GameObject coin = hud.SpawnCoinView(Templates.Load(ScreenNames.CoinViewTemplate)!, new Vector3(320f, 240f, 0f), Objects.Find(ScreenNames.Canvas)!.transform);
        hud.ShowGameRank();

        var drawn = new List<Graphic>();
        // The hook is static, so it is set for one frame only and then cleared; otherwise later
        // frames would add to the list.
        UiPainter.Drawn = drawn.Add;
        host.Run(maxFrames: 1);
        UiPainter.Drawn = null;

        int lastLabel = drawn.FindLastIndex(g => g.canvas?.renderMode == CanvasMode.WorldLabel);
        int lastCoin = drawn.FindLastIndex(g => IsUnder(g.transform, coin.transform));
        // Nearly transparent graphics cover nothing and are passed over. A search without a match
        // gives -1, which would satisfy the order checks, so presence is asserted first.
        int firstScreen = drawn.FindIndex(g => IsUnder(g.transform, hud.transform) && g.effectiveColor.a > 0.01f);
        Assert.True(lastLabel >= 0, "no name label was drawn");
        Assert.True(lastCoin >= 0, "the flying coin was not drawn");
        Assert.True(firstScreen >= 0, "the in-game display drew nothing");
        Assert.True(lastLabel < firstScreen, "a name label is drawn over the in-game display");
        Assert.True(lastCoin < firstScreen, "a flying coin is drawn over the in-game display");
        foreach (GameObject sign in new[] { hud.readyObj, hud.timerCountDown, hud.rankNode, hud.coinTxt.gameObject })
            Assert.Contains(drawn, g => IsUnder(g.transform, sign.transform));
        Assert.Equal(GameState.Start, GameMgr.Instance!.gameState);
    }

    /// <summary>
    /// A node counts as under itself; the walk ends with false above the root.
    /// </summary>
    private static bool IsUnder(Transform node, Transform ancestor)
    {
        for (Transform? t = node; t is not null; t = t.parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }
}
