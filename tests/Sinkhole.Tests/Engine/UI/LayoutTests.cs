/*
 * Checks the geometry of RectTransforms under a scaled canvas: scale factor, anchors, stretching,
 * pivots and the way between screen points and local points. A test builds its own UiFixture,
 * places elements in canvas units and compares the result in screen pixels, which are canvas units
 * times scaleFactor. A frame is run where the canvas must first take up a window size; the tests
 * that run none rely on geometry being worked out when it is read.
 */
using System.Numerics;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(1280, 1440, 1.41421356f)]
    [InlineData(2560, 720, 1.41421356f)]
    public void TheScaleFactorBlendsWidthAndHeightHalfAndHalf(int width, int height, float expected)
    {
        // The expected factor is the geometric mean of width / 1280 and height / 720. For
        // 1280x1440 that is sqrt(1 * 2) = 1.4142, where a plain average would give 1.5.
        using var ui = new UiFixture(width, height);
        ui.Host.RunFrames(1);

        Assert.Equal(expected, ui.Canvas.scaleFactor, 4);
        Assert.Equal(new Vector3(expected, expected, 1f), ui.Canvas.transform.localScale);
        // The canvas rectangle stays in unscaled units, so size times scale gives the window
        // again: 2560x1440 at factor 2 is a 1280x720 rectangle.
        Assert.Equal(new Rect(0, 0, width / expected, height / expected), ui.Canvas.rectTransform.rect);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 900)]
    [InlineData(2400, 600)]
    public void AnElementAnchoredTopRightKeepsItsDistanceToTheCornerWhenTheWindowResizes(int width, int height)
    {
        using var ui = new UiFixture();
        RectTransform badge = TopRightBadge(ui.Canvas.transform);
        // This frame lays the badge out at the fixture's starting size, so the later Resize has to
        // move an element that was already placed.
        ui.Host.RunFrames(1);

        ui.Host.Context.Screen.Resize(width, height);
        ui.Host.RunFrames(1);

        float scale = ui.Canvas.scaleFactor;
        Rect placed = badge.WorldRect;
        // The 30 and 20 unit margins grow with the scale. At 1920x1080 the factor is 1.5, so the
        // right edge lies at 1920 - 45 = 1875 and the top at 1080 - 30 = 1050.
        Assert.Equal(width - 30f * scale, placed.xMax, 3);
        Assert.Equal(height - 20f * scale, placed.yMax, 3);
        Assert.Equal(80f * scale, placed.width, 3);
        // With the pivot at (1, 1), the transform's position is the badge's top right corner.
        Near(new Vector2(width - 30f * scale, height - 20f * scale), badge.transform.position);
    }

    [Fact]
    public void AStretchedChildFollowsItsParentsSizeAtOnce()
    {
        using var ui = new UiFixture();
        RectTransform panel = UiFixture.Element<RectTransform>("Panel", ui.Canvas.transform, 100, 100, 400, 200);
        RectTransform fill = UiFixture.Element<RectTransform>("Fill", panel.transform, 0, 0, 0, 0);
        fill.anchorMax = Vector2.One;
        fill.sizeDelta = new Vector2(-20, -20);
        fill.pivot = new Vector2(0.5f, 0.5f);
        fill.anchoredPosition = Vector2.Zero;

        // No frame runs between this change and the asserts, so the child's rectangle must follow
        // from the parent's present size. The fill is 600 - 20 by 300 - 20, centred in the panel,
        // which leaves 10 units on each side.
        panel.sizeDelta = new Vector2(600, 300);

        Assert.Equal(new Rect(110, 110, 580, 280), fill.WorldRect);
        Assert.Equal(new Vector3(400, 250, 0), fill.transform.position);
    }

    [Fact]
    public void SetSizeWithCurrentAnchorsSizesAStretchedAxis()
    {
        using var ui = new UiFixture();
        RectTransform bar = UiFixture.Element<RectTransform>("Bar", ui.Canvas.transform, 0, 0, 0, 50);
        bar.anchorMax = new Vector2(1, 0);

        bar.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300);
        bar.SetSizeWithCurrentAnchors(RectAxis.Vertical, 40);

        // On a stretched axis sizeDelta is the difference from the anchored span, here the canvas
        // width of 1280, so a width of 300 is stored as -980. The vertical anchors coincide, so
        // there sizeDelta is the height itself.
        Assert.Equal(new Vector2(300 - 1280, 40), bar.sizeDelta);
        Assert.Equal(new Rect(0, 0, 300, 40), bar.rect);
    }

    [Fact]
    public void PlacingTheTransformAtAScreenPointMovesTheAnchoredPositionWithIt()
    {
        using var ui = new UiFixture(1920, 1080);
        ui.Host.RunFrames(1);
        RectTransform knob = TopRightBadge(ui.Canvas.transform);

        knob.transform.position = new Vector3(500, 300, 0);
        ui.Host.RunFrames(1);

        Near(new Vector2(500, 300), knob.transform.position);
        // At scale 1.5 the point (500, 300) is (333.3, 200) in canvas units. Measured from the
        // anchor in the top right corner at (1280, 720), that is (-946.7, -520).
        Near(new Vector2(500 / 1.5f - 1280, 300 / 1.5f - 720), knob.anchoredPosition);
        Near(new Vector2(500, 300), knob.WorldRect.max);

        // A new size spreads out from the pivot, so the position must not move.
        knob.sizeDelta = new Vector2(100, 100);
        Near(new Vector2(500, 300), knob.transform.position);

        ui.Host.Context.Screen.Resize(1280, 720);
        ui.Host.RunFrames(1);
        // The anchored position is what survives a resize, not the screen point: at scale 1 the
        // same offset puts the knob at (333.3, 200).
        Near(new Vector2(500 / 1.5f, 300 / 1.5f), knob.transform.position);
    }

    [Fact]
    public void ScreenPointsConvertToLocalPointsRelativeToThePivot()
    {
        using var ui = new UiFixture(2560, 1440);
        ui.Host.RunFrames(1);
        RectTransform panel = UiFixture.Element<RectTransform>("Panel", ui.Canvas.transform, 100, 100, 200, 200);
        panel.pivot = new Vector2(0.5f, 0.5f);
        panel.anchoredPosition = new Vector2(200, 200);

        // At scale 2 the panel covers 200 to 600 pixels on both axes with its pivot at (400, 400).
        // The point 20 pixels to the right of it is therefore 10 local units away.
        Vector2 local = panel.WorldToLocal(new Vector2(420, 400));
        Assert.Equal(new Vector2(10, 0), local);
        Assert.Equal(new Vector2(420, 400), panel.LocalToWorld(local));
        Assert.True(panel.rect.Contains(panel.WorldToLocal(new Vector2(595, 595))));
        Assert.False(panel.rect.Contains(panel.WorldToLocal(new Vector2(605, 400))));
        var corners = new Vector3[4];
        panel.GetWorldCorners(corners);
        // The corners run clockwise from the bottom left: bottom left, top left, top right, bottom
        // right.
        Assert.Equal([new(200, 200, 0), new(200, 600, 0), new(600, 600, 0), new(600, 200, 0)], corners);
    }

    private static void Near(Vector2 expected, Vector3 actual) => Near(expected, new Vector2(actual.X, actual.Y));

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static RectTransform TopRightBadge(Transform canvas)
    {
        RectTransform badge = UiFixture.Element<RectTransform>("Badge", canvas, 0, 0, 80, 40);
        badge.anchorMin = Vector2.One;
        badge.anchorMax = Vector2.One;
        badge.pivot = Vector2.One;
        // The offset runs from the anchor to the pivot, both at top right by now, so negative
        // values move the badge inwards.
        badge.anchoredPosition = new Vector2(-30, -20);
        return badge;
    }
}
