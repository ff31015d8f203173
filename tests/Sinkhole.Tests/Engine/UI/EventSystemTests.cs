/*
 * Checks how pointer and wheel input finds its UI element and which events that element then
 * receives. Tests lay out elements on a UiFixture canvas, inject input through its host and run a
 * frame, which is when the input takes effect; the raycast tests query the event system directly.
 * Recorded elements append "name:event" entries to the fixture's log, so comparing the log checks
 * the receiver, the order and the absence of further events at once.
 */
using System.Numerics;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.UI;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.UI;

public class EventSystemTests
{
    /// <summary>
    /// Middle of the 100 by 100 squares that most tests place at (100, 100).
    /// </summary>
    private static readonly Vector2 Centre = new(150f, 150f);

    /// <summary>
    /// The canvas with sorting order 5 comes first although it was filled before the other. Within
    /// a canvas a later sibling covers an earlier one with its whole subtree, so Second precedes
    /// ChildOfFirst, and a child precedes its parent.
    /// </summary>
    [Fact]
    public void RaycastListsTopmostFirst_BySortingOrderThenLaterSiblingThenChild()
    {
        using var ui = new UiFixture();
        Canvas high = UiFixture.NewCanvas("High", 5);
        UiFixture.Element<Image>("BackOfTopCanvas", high.transform, 100, 100, 100, 100);
        Image first = UiFixture.Element<Image>("First", ui.Canvas.transform, 100, 100, 100, 100);
        UiFixture.Element<Image>("ChildOfFirst", first.transform, 0, 0, 100, 100);
        UiFixture.Element<Image>("Second", ui.Canvas.transform, 100, 100, 100, 100);
        UiFixture.Element<Image>("Elsewhere", ui.Canvas.transform, 600, 600, 50, 50);
        var hits = new List<RaycastHit>();

        ui.Events.RaycastAll(Centre, hits);

        Assert.Equal(["BackOfTopCanvas", "Second", "ChildOfFirst", "First"], hits.Select(h => h.gameObject.name));
        Assert.Equal([0, 1, 2, 3], hits.Select(h => h.order));
    }

    /// <summary>
    /// The mask ends at 120 while the image inside it spans 100 to 200. The point at 150 is
    /// therefore on the image but clipped, and 110 is on the visible part. The mask itself is not
    /// listed as a hit.
    /// </summary>
    [Fact]
    public void RaycastSkipsInactiveDisabledAndClippedElements()
    {
        using var ui = new UiFixture();
        UiFixture.Element<Image>("Hidden", ui.Canvas.transform, 100, 100, 100, 100).gameObject.SetActive(false);
        UiFixture.Element<Image>("Disabled", ui.Canvas.transform, 100, 100, 100, 100).enabled = false;
        RectMask2D mask = UiFixture.Element<RectMask2D>("Mask", ui.Canvas.transform, 0, 0, 120, 120);
        UiFixture.Element<Image>("ClippedPart", mask.transform, 100, 100, 100, 100);
        var hits = new List<RaycastHit>();

        ui.Events.RaycastAll(Centre, hits);
        Assert.Empty(hits);

        ui.Events.RaycastAll(new Vector2(110, 110), hits);
        Assert.Equal(["ClippedPart"], hits.Select(h => h.gameObject.name));
    }

    /// <summary>
    /// The point (900, 600) lies on the overlay alone, so whether it counts as over the UI depends
    /// only on the overlay's raycastTarget flag.
    /// </summary>
    [Theory]
    [InlineData(false, "Beneath:Down")]
    [InlineData(true, "Overlay:Down")]
    public void AnOverlayBlocksThePressOnlyWhenItIsARaycastTarget(bool overlayBlocks, string expected)
    {
        using var ui = new UiFixture();
        ui.Recorded("Beneath", ui.Canvas.transform, 100, 100, 100, 100);
        PointerRecorder overlay = ui.Recorded("Overlay", ui.Canvas.transform, 0, 0, 1280, 720);
        overlay.GetComponent<Image>()!.raycastTarget = overlayBlocks;

        ui.Host.PointerDown(Centre);
        ui.Host.RunFrames(1);

        Assert.Equal([expected], ui.Log);
        Assert.Equal(overlayBlocks, ui.Events.IsPointOverUi(new Vector2(900, 600)));
    }

    /// <summary>
    /// The icon is hit first but has no handlers, so down, up and click all go to its parent panel.
    /// </summary>
    [Fact]
    public void ThePressGoesToTheNearestAncestorThatHandlesIt()
    {
        using var ui = new UiFixture();
        PointerRecorder panel = ui.Recorded("Panel", ui.Canvas.transform, 0, 0, 400, 400);
        UiFixture.Element<Image>("Icon", panel.transform, 100, 100, 100, 100);

        ui.Tap(Centre);

        Assert.Equal(["Panel:Down", "Panel:Up", "Panel:Click"], ui.Log);
    }

    /// <summary>
    /// The threshold lies between the two distances. The final move adds 3 sideways, which for 9
    /// gives a length of about 9.5, still no drag. For 11 the first move raises both BeginDrag and
    /// Drag, the second only Drag, and on release Up comes before EndDrag. A press that became a
    /// drag gives no Click.
    /// </summary>
    [Theory]
    [InlineData(9f, new[] { "Pad:Down", "Pad:Up", "Pad:Click" })]
    [InlineData(11f, new[] { "Pad:Down", "Pad:BeginDrag", "Pad:Drag", "Pad:Drag", "Pad:Up", "Pad:EndDrag" })]
    public void ADragBeginsOnlyPastTheThreshold_AndADragIsNoClick(float distance, string[] expected)
    {
        using var ui = new UiFixture();
        ui.Recorded("Pad", ui.Canvas.transform, 0, 0, 600, 600);

        ui.Host.PointerDown(Centre);
        ui.Host.RunFrames(1);
        ui.Host.PointerMove(Centre + new Vector2(distance, 0));
        ui.Host.RunFrames(1);
        ui.Host.PointerMove(Centre + new Vector2(distance, 3));
        ui.Host.PointerUp(Centre + new Vector2(distance, 3));
        ui.Host.RunFrames(1);

        Assert.Equal(expected, ui.Log);
    }

    /// <summary>
    /// The area lies above Pad, yet Pad gets the same events as without it; the area's own event
    /// comes after Pad's. Cover is added later and so lies on top, which keeps the area from
    /// hearing anything. An area deactivated between press and release stays silent too, while
    /// Pad's sequence runs on to its end.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false, new[] { "Pad:Down", "Pad:Up", "Pad:Click", "Area:Click" })]
    [InlineData(30f, false, false, new[] { "Pad:Down", "Pad:BeginDrag", "Pad:Drag", "Area:BeginDrag", "Pad:Drag", "Pad:Up", "Pad:EndDrag" })]
    [InlineData(0f, true, false, new[] { "Cover:Down", "Cover:Up", "Cover:Click" })]
    [InlineData(30f, true, false, new[] { "Cover:Down", "Cover:BeginDrag", "Cover:Drag", "Cover:Drag", "Cover:Up", "Cover:EndDrag" })]
    [InlineData(0f, false, true, new[] { "Pad:Down", "Pad:Up", "Pad:Click" })]
    [InlineData(30f, false, true, new[] { "Pad:Down", "Pad:BeginDrag", "Pad:Drag", "Pad:Drag", "Pad:Up", "Pad:EndDrag" })]
    public void APassThroughArea_HearsTheTapOrDragBeginOverIt_WhileThePointerGoesOnBeneath(float distance, bool covered, bool goneAfterPress, string[] expected)
    {
        using var ui = new UiFixture();
        ui.Recorded("Pad", ui.Canvas.transform, 0, 0, 1280, 720);
        PassThroughArea area = UiFixture.Element<PassThroughArea>("Area", ui.Canvas.transform, 0, 0, 600, 600);
        area.onClick.AddListener(() => ui.Log.Add("Area:Click"));
        area.onBeginDrag.AddListener(() => ui.Log.Add("Area:BeginDrag"));
        if (covered)
            ui.Recorded("Cover", ui.Canvas.transform, 100, 100, 100, 100);

        ui.Host.PointerDown(Centre);
        ui.Host.RunFrames(1);
        if (goneAfterPress)
            area.gameObject.SetActive(false);
        ui.Host.PointerMove(Centre + new Vector2(distance, 0));
        ui.Host.RunFrames(1);
        ui.Host.PointerMove(Centre + new Vector2(distance, 3));
        ui.Host.PointerUp(Centre + new Vector2(distance, 3));
        ui.Host.RunFrames(1);

        Assert.Equal(expected, ui.Log);
    }

    /// <summary>
    /// An area that lets input through must not count as UI either, or code asking IsPointOverUi
    /// would treat its whole rectangle as covered.
    /// </summary>
    [Fact]
    public void APassThroughArea_IsNoElementUnderThePointer()
    {
        using var ui = new UiFixture();
        UiFixture.Element<PassThroughArea>("Area", ui.Canvas.transform, 0, 0, 600, 600);
        var hits = new List<RaycastHit>();

        ui.Events.RaycastAll(Centre, hits);

        Assert.Empty(hits);
        Assert.False(ui.Events.IsPointOverUi(Centre));
    }

    [Fact]
    public void ReleasingOverAnotherElementIsNoClick_ButTheUpStillGoesToThePressedOne()
    {
        using var ui = new UiFixture();
        ui.Recorded("A", ui.Canvas.transform, 100, 100, 100, 100);
        ui.Recorded("B", ui.Canvas.transform, 205, 100, 100, 100);
        // The release at X 250 is 100 away from the press and lies on B. The raised threshold
        // keeps that move from becoming a drag, so the missing click can only come from releasing
        // over another element.
        ui.Events.dragThreshold = 1000f;

        ui.Host.PointerDown(Centre);
        ui.Host.PointerUp(Centre + new Vector2(100, 0));
        ui.Host.RunFrames(1);

        Assert.Equal(["A:Down", "A:Up"], ui.Log);
    }

    /// <summary>
    /// Two moves within one frame must give two drag events, not one merged event. The first delta
    /// is the full 20 from the press point, including the distance used up by the threshold; the
    /// second is (25, 5) minus (20, 0), or (5, 5).
    /// </summary>
    [Fact]
    public void DragEventsCarryThePressPointThePositionAndTheMoveSinceTheLastEvent()
    {
        using var ui = new UiFixture();
        PointerRecorder pad = ui.Recorded("Pad", ui.Canvas.transform, 0, 0, 600, 600);

        ui.Host.PointerDown(Centre);
        ui.Host.PointerMove(Centre + new Vector2(20, 0));
        ui.Host.PointerMove(Centre + new Vector2(25, 5));
        ui.Host.RunFrames(1);

        Assert.Equal(
            [(Centre, Centre + new Vector2(20, 0), new Vector2(20, 0)), (Centre, Centre + new Vector2(25, 5), new Vector2(5, 5))],
            pad.Drags);
        // No release was injected, so the drag is still going on.
        Assert.True(ui.Events.isDragging);
    }

    [Fact]
    public void WheelGoesToTheScrollHandlerUnderThePointer()
    {
        using var ui = new UiFixture();
        ui.Recorded("List", ui.Canvas.transform, 100, 100, 100, 100);

        // The first scroll is over no element and must be dropped, which leaves one entry in the
        // log.
        ui.Host.Inject(InputEvent.Scroll(900, 600, 1f));
        ui.Host.Inject(InputEvent.Scroll(150, 150, -1f));
        ui.Host.RunFrames(1);

        Assert.Equal(["List:Scroll"], ui.Log);
    }

    [Fact]
    public void ButtonClicksOnlyWhileInteractable_AndTintsItsGraphicWhilePressed()
    {
        using var ui = new UiFixture();
        Button button = UiFixture.Element<Button>("Play", ui.Canvas.transform, 100, 100, 100, 100);
        Image image = button.gameObject.AddComponent<Image>();
        button.targetGraphic = image;
        int clicks = 0;
        // A named local function, so that RemoveListener below can be given a delegate equal to
        // the one added.
        void Count() => clicks++;
        button.onClick.AddListener(Count);

        ui.Host.PointerDown(Centre);
        ui.Host.RunFrames(1);
        Assert.Equal(button.pressedColor, image.stateTint);
        ui.Host.PointerUp(Centre);
        ui.Host.RunFrames(1);
        Assert.Equal(1, clicks);
        Assert.Equal(button.highlightedColor, image.stateTint);

        // A button that is not interactable shows its disabled tint even with the pointer on it
        // and swallows the tap without a click.
        button.interactable = false;
        ui.Tap(Centre);
        Assert.Equal(1, clicks);
        Assert.Equal(button.disabledColor, image.stateTint);

        button.interactable = true;
        button.onClick.RemoveListener(Count);
        ui.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HoverEntersAndLeavesTheButtonUnderThePointer()
    {
        using var ui = new UiFixture();
        Button button = UiFixture.Element<Button>("Play", ui.Canvas.transform, 100, 100, 100, 100);
        Image image = button.gameObject.AddComponent<Image>();

        ui.Host.PointerMove(Centre);
        ui.Host.RunFrames(1);
        Assert.True(button.isHovered);
        Assert.Equal(button.highlightedColor, image.stateTint);

        // Hover is lost by a move to an empty spot, without any press or release.
        ui.Host.PointerMove(new Vector2(900, 600));
        ui.Host.RunFrames(1);
        Assert.False(button.isHovered);
        Assert.Equal(button.normalColor, image.stateTint);
    }
}
