/*
 * Checks how a ScrollRect moves its content by drag, wheel and normalized position, and which
 * presses reach the rows inside it. ScrollList builds the scene and sends the input, then runs a
 * frame so that the host has handled it before the asserts. The content hangs from its top left
 * corner, so anchoredPosition is the scroll offset itself: Y grows as the list moves up, and X
 * turns negative as it moves left.
 */
using System.Numerics;
using Sinkhole.Engine.Input;
using Sinkhole.Engine.UI;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.UI;

public class ScrollRectTests
{
    /// <summary>A 400x300 viewport at (100,100) over a 400x1000 list whose top starts at the viewport's top.</summary>
    private sealed class ScrollList : IDisposable
    {
        public ScrollList(bool horizontal = false)
        {
            Ui = new UiFixture();
            View = UiFixture.Element<ScrollRect>("Scroll", Ui.Canvas.transform, 100, 100, 400, 300);
            View.gameObject.AddComponent<Image>();
            View.gameObject.AddComponent<RectMask2D>();
            // The horizontal variant swaps the long axis: a 1000x300 strip that overflows the 400
            // wide viewport by 600.
            Content = UiFixture.Element<RectTransform>("Content", View.transform, 0, 0, horizontal ? 1000 : 400, horizontal ? 300 : 1000);
            Content.anchorMin = new Vector2(0, 1);
            Content.anchorMax = new Vector2(0, 1);
            Content.pivot = new Vector2(0, 1);
            Content.anchoredPosition = Vector2.Zero;
            View.content = Content;
            View.horizontal = horizontal;
            View.vertical = !horizontal;
        }

        public UiFixture Ui { get; }

        public ScrollRect View { get; }

        public RectTransform Content { get; }

        /// <summary>
        /// The events are queued as press, halfway move, final move and release, and one frame then
        /// follows. The halfway point gives the drag a step between its ends.
        /// </summary>
        public void Drag(Vector2 from, Vector2 to)
        {
            Ui.Host.PointerDown(from);
            Ui.Host.PointerMove(Vector2.Lerp(from, to, 0.5f));
            Ui.Host.PointerMove(to);
            Ui.Host.PointerUp(to);
            Ui.Host.RunFrames(1);
        }

        public void Wheel(float notches)
        {
            // The point is the middle of the viewport, so the wheel event lands on the scroll
            // view.
            Ui.Host.Inject(InputEvent.Scroll(300, 250, notches));
            Ui.Host.RunFrames(1);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void TheListStartsAtTheTopAndDraggingUpShowsWhatIsBelow()
    {
        using var list = new ScrollList();
        Assert.Equal(1f, list.View.verticalNormalizedPosition, 4);

        list.Drag(new Vector2(300, 150), new Vector2(300, 500));

        // The offset equals the 350 pixels dragged, though the drag ends at y 500, above the
        // viewport's top edge at 400. Of the 700 units of overflow half is used, so the normalized
        // position falls from 1 to 0.5.
        Assert.Equal(new Vector2(0, 350), list.Content.anchoredPosition);
        Assert.Equal(1f - 350f / 700f, list.View.verticalNormalizedPosition, 4);
        Assert.False(list.View.isDragging);
    }

    [Theory]
    [InlineData(-2000f, 700f, 0f)]
    [InlineData(2000f, 0f, 1f)]
    public void DraggingPastAnEndStopsAtIt(float pull, float expectedY, float expectedNormalized)
    {
        using var list = new ScrollList();
        // Starts in the middle, at offset 350, so that there is room to move both ways. A pull of
        // -2000 drags up and would reach 2350, which stops at 700; a pull of 2000 would reach
        // -1650, which stops at 0.
        list.View.verticalNormalizedPosition = 0.5f;

        list.Drag(new Vector2(300, 250), new Vector2(300, 250 - pull));

        Assert.Equal(expectedY, list.Content.anchoredPosition.Y, 3);
        Assert.Equal(expectedNormalized, list.View.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void TheWheelScrollsBySensitivityAndIsClampedAtTheEnds()
    {
        using var list = new ScrollList();
        list.View.scrollSensitivity = 100f;

        list.Wheel(-2f);
        Assert.Equal(200f, list.Content.anchoredPosition.Y, 3);
        // A negative notch scrolls down by the sensitivity: 200 + 10 * 100 would be 1200 and is
        // held at 700. The 30 notches back would pass the top and end at 0.
        list.Wheel(-10f);
        Assert.Equal(700f, list.Content.anchoredPosition.Y, 3);
        list.Wheel(30f);
        Assert.Equal(0f, list.Content.anchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(-0.5f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, 150f)]
    [InlineData(1.7f, 1f, 600f)]
    public void NormalizedPositionIsClampedAndPlacesTheContent(float asked, float expected, float shiftedLeft)
    {
        using var list = new ScrollList(horizontal: true);

        list.View.normalizedPosition = new Vector2(asked, 1f);

        Assert.Equal(expected, list.View.normalizedPosition.X, 4);
        // The offset is the clamped fraction of the 600 units of overflow, taken to the left: 0.25
        // gives -150.
        Assert.Equal(-shiftedLeft, list.Content.anchoredPosition.X, 3);
    }

    [Fact]
    public void ThePartOfARowOutsideTheViewportTakesNoPress()
    {
        using var list = new ScrollList();
        // The list's bottom lies at 400 - 1000 = -600, so this row spans y 50 to 150 on screen.
        // The viewport begins at 100, which leaves the tap at 80 on the hidden half and the one at
        // 120 on the visible half.
        list.Ui.Recorded("Row", list.Content.transform, 0, 650, 400, 100);

        list.Ui.Tap(new Vector2(300, 80));
        Assert.Empty(list.Ui.Log);
        list.Ui.Tap(new Vector2(300, 120));

        Assert.Equal(["Row:Down", "Row:Up", "Row:Click"], list.Ui.Log);
    }

    [Fact]
    public void DraggingFromAButtonInTheListScrollsTheListAndDoesNotClick()
    {
        using var list = new ScrollList();
        Button row = UiFixture.Element<Button>("Row", list.Content.transform, 0, 900, 400, 100);
        row.gameObject.AddComponent<Image>();
        int clicks = 0;
        row.onClick.AddListener(() => clicks++);

        // The row is the topmost one, at y 300 to 400, so the press starts on the button. The drag
        // must be handed to the list and the button's press given up.
        list.Drag(new Vector2(300, 350), new Vector2(300, 450));

        Assert.Equal(0, clicks);
        Assert.Equal(100f, list.Content.anchoredPosition.Y, 3);
        Assert.False(row.isPressed);
    }
}
