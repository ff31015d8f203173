using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.UI;

namespace Sinkhole.Screens;

/// <summary>
/// An arrow beside a setting's value that the mouse clicks to step it. Not a control of its own for the keys:
/// they step the row it sits on with left and right.
/// </summary>
public sealed class StepArrow : UIBehaviour, IPointerClickHandler
{
    private static readonly Color Dimmed = new(1f, 1f, 1f, 0.3f);

    public Image face = null!;

    private bool _usable = true;

    public UIEvent onClick { get; } = new();

    /// <summary>False at the end of the list: the arrow dims and clicks on it do nothing.</summary>
    public bool usable
    {
        get => _usable;
        set
        {
            _usable = value;
            face.color = value ? Color.White : Dimmed;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_usable && isActiveAndEnabled)
            onClick.Invoke();
    }
}
