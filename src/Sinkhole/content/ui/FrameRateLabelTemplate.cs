using System.Numerics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Screens;

namespace Sinkhole.Content.Ui;

/// <summary>The frame counter: a dark plate with the rate, docked in the lower-left corner of the screens' canvas.</summary>
internal static class FrameRateLabelTemplate
{
    private static readonly Color PlateColour = new(0f, 0f, 0f, 0.75f);

    public static FrameRateLabel Build(Transform canvas)
    {
        // the holder stays active to hear the setting; the plate is the panel, shown while it is on
        RectTransform holder = UiKit.Fill("FrameRate", canvas);
        FrameRateLabel label = holder.gameObject.AddComponent<FrameRateLabel>();
        RectTransform plate = UiKit.Node("FrameRateTxt", holder.transform, UiKit.BottomLeft, new Vector2(12f, 8f), new Vector2(104f, 34f));
        UiKit.Panel(plate, PlateColour, 10f);
        UiKit.Dock(plate, Dock.BottomLeft);
        label.text = UiKit.Plain(UiKit.Fill("Text", plate.transform, 4f), FrameRateLabel.TextOf(0), 24, Color.White);
        label.text.shrinkToFit = true;
        label.plate = plate.gameObject;
        label.Connect();
        return label;
    }
}
