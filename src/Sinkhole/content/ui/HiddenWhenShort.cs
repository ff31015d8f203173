using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Content.Ui;

/// <summary>
/// Hides a control on a window too short for it beside the others: there the whole screen would shrink past reading
/// to make room. The party lobby's button goes this way (a party needs a window that shows four seats anyway).
/// </summary>
public sealed class HiddenWhenShort : Behaviour
{
    public GameObject target = null!;

    /// <summary>Window heights below this many pixels hide the target.</summary>
    public int shortestHeight;

    protected override void OnStart() => Settle();

    protected override void OnLateUpdate() => Settle();

    private void Settle()
    {
        bool shown = EngineContext.Current.Screen.Height >= shortestHeight;
        if (target.activeSelf != shown)
            target.SetActive(shown);
    }
}
