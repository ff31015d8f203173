using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Content.Ui;

/// <summary>
/// Puts a centre panel on the row under its neighbour on a window taller than wide, and beside it otherwise: on a
/// portrait window two panels side by side would be squeezed small into a band across the middle.
/// </summary>
public sealed class StackedWhenTall : Behaviour
{
    public LayoutPanel panel = null!;

    protected override void OnStart() => Settle();

    protected override void OnLateUpdate() => Settle();

    private void Settle()
    {
        ScreenInfo screen = EngineContext.Current.Screen;
        int line = screen.Height > screen.Width ? 1 : 0;
        if (panel.line != line)
            panel.line = line;
    }
}
