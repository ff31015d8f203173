using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Content.Ui;

/// <summary>
/// Sizes a panel to the room the window gives at the interface scale, up to its full size: a card that would
/// not fit narrows and shortens (its rows scroll) instead of making the whole interface draw smaller than reads.
/// </summary>
public sealed class FitsTheWindow : Behaviour
{
    /// <summary>Kept free between the panel and the window's sides, and its top and bottom, in interface units.</summary>
    private static readonly Vector2 Margins = new(40f, 32f);

    public RectTransform panel = null!;
    public Vector2 fullSize;
    public Vector2 smallestSize;

    protected override void OnStart() => Settle();

    protected override void OnLateUpdate() => Settle();

    private void Settle()
    {
        ScreenInfo screen = EngineContext.Current.Screen;
        float scale = EngineContext.Current.InterfaceScale.For(screen.Width, screen.Height);
        Vector2 room = new Vector2(screen.Width, screen.Height) / scale - Margins;
        Vector2 size = Vector2.Clamp(room, smallestSize, fullSize);
        if (Vector2.DistanceSquared(panel.sizeDelta, size) > 0.25f)
            panel.sizeDelta = size;
    }
}
