namespace Sinkhole.Engine.UI;

/// <summary>
/// On a control, left and right (keys, D-pad, stick) step it through its values while it has the focus, instead of
/// moving the focus: a setting's row. Up and down still move between controls.
/// </summary>
public sealed class SidewaysSteps : UIBehaviour
{
    /// <summary>-1 for left, +1 for right.</summary>
    public UIEvent<int> onStep { get; } = new();
}
