/*
 * Checks that the tip of the auto-run switch appears both under the pointer and under the keyboard
 * focus, at window sizes from 320 by 240 to 7680 by 240. The test resizes the booted game, runs
 * two frames, then hovers, moves away and tabs to the switch. AssertPlaced measures the tip
 * against the window and the switch each time it shows.
 */
using Sinkhole.Content.Ui;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;
using Sinkhole.Tests.Input;

namespace Sinkhole.Tests.Screens;

/// <summary>The auto-run switch: named, and telling what it does while hovered or focused, inside the window.</summary>
public class AutoRunTipTests
{
    [Theory]
    [InlineData(320, 240)]
    [InlineData(560, 700)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    [InlineData(7680, 240)]
    public void TheTip_ShowsOnHoverAndOnTheFocusRing_AboveTheSwitch_InsideTheWindow(int width, int height)
    {
        using var game = new DesktopFixture();
        game.Host.Context.Screen.Resize(width, height);
        game.Host.RunFrames(2);
        Transform holder = GameUI.Find()!.transform.Find("AutoHolder")!;
        Button button = holder.Find("AutoBtn")!.GetComponent<Button>()!;
        RectTransform tip = holder.Find("AutoTipOverlay")!.Find("AutoTip")!.GetComponent<RectTransform>()!;
        Assert.Equal(GameUiTemplate.AutoRunCaption, button.transform.Find("Caption")!.GetComponent<Text>()!.text);
        Assert.False(tip.gameObject.activeSelf);

        game.Host.PointerMove(button.rectTransform.WorldRect.center);
        game.Host.RunFrames(1);
        Assert.True(tip.gameObject.activeSelf, "hovering did not show the tip");
        AssertPlaced(tip.WorldRect, button.rectTransform.WorldRect, width, height);

        // The pointer is parked in the middle of the window, so when the tip shows again it is the
        // focus that brought it, not a leftover hover.
        game.Host.PointerMove(new System.Numerics.Vector2(width / 2f, height / 2f));
        game.Host.RunFrames(1);
        Assert.False(tip.gameObject.activeSelf, "the tip stayed after the pointer left");

        FocusNavigator keys = game.Host.Context.Events.navigation;
        // Tabbing stops as soon as the switch has the focus. Twelve presses is the limit, and the
        // check after the loop fails if they were not enough.
        for (int i = 0; i < 12 && keys.focused != button; i++)
            game.Press(Key.Tab);
        Assert.Same(button, keys.focused);
        Assert.True(tip.gameObject.activeSelf, "the focus ring did not show the tip");
        AssertPlaced(tip.WorldRect, button.rectTransform.WorldRect, width, height);
    }

    private static void AssertPlaced(Rect tip, Rect button, int width, int height)
    {
        // Half a unit of rounding is allowed at each edge, so in a window 320 wide a right edge at
        // 320.4 still passes.
        Assert.True(tip.xMin >= -0.5f && tip.yMin >= -0.5f && tip.xMax <= width + 0.5f && tip.yMax <= height + 0.5f, $"the tip {tip} leaves the {width}x{height} window");
        // Y grows upwards here, so the tip is above the switch when its lowest edge is at or over
        // the switch's top; touching is allowed.
        Assert.True(tip.yMin >= button.yMax, $"the tip {tip} covers the switch {button}");
    }
}
