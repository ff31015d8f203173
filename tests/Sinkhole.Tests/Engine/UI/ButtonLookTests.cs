/*
 * Drives a button through hover, press, slide-off and release with host pointer events, and checks
 * the tint on its image and its scale after one frame of each step. The image is never assigned as
 * the target graphic, so the button has to find it on its own object.
 */
using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.UI;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.UI;

public class ButtonLookTests
{
    [Fact]
    public void APressTintsAndSqueezesTheButton_SlidingOffOrReleasingRestoresIt()
    {
        using var ui = new UiFixture();
        Button button = UiFixture.Element<Button>("Play", ui.Canvas.transform, 100, 100, 200, 80);
        Image face = button.gameObject.AddComponent<Image>();
        button.pressedScale = 0.9f;
        button.pressedColor = new Color(0.5f, 0.5f, 0.5f);
        var on = new Vector2(200, 140);

        ui.Host.PointerMove(on);
        ui.Host.RunFrames(1);
        Assert.Equal(button.highlightedColor, face.stateTint);
        ui.Host.PointerDown(on);
        ui.Host.RunFrames(1);
        Assert.Equal(button.pressedColor, face.stateTint);
        Assert.Equal(new Vector3(0.9f, 0.9f, 0.9f), button.transform.localScale);

        // The pointer is still down here, so leaving the button is enough to undo the squeeze. The
        // return and the release then fall in one frame, and the button ends highlighted because
        // the pointer is over it.
        ui.Host.PointerMove(new Vector2(700, 500));
        ui.Host.RunFrames(1);
        Assert.Equal(Vector3.One, button.transform.localScale);
        ui.Host.PointerMove(on);
        ui.Host.PointerUp(on);
        ui.Host.RunFrames(1);

        Assert.Equal(Vector3.One, button.transform.localScale);
        Assert.Equal(button.highlightedColor, face.stateTint);
    }
}
