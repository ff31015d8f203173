using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;

namespace Sinkhole.Engine.UI;

/// <summary>Runs its listeners when pressed and released over it without a drag; tints its graphic while hovered or pressed.</summary>
public sealed class Button : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;
    private Graphic? _targetGraphic;
    private Vector3 _restScale = Vector3.One;
    private bool _squeezed;

    public UIEvent onClick { get; } = new();

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
                _pressed = false;
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the state; the object's own graphic unless set.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            ApplyTint();
        }
    }

    public Color normalColor { get; set; } = Color.White;

    public Color highlightedColor { get; set; } = new(0.95f, 0.95f, 0.95f);

    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color disabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>The object's scale factor while pressed (1 leaves it alone); the label and icon squeeze with it.</summary>
    public float pressedScale { get; set; } = 1f;

    public bool isPressed => _pressed;

    public bool isHovered => _hovered;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_interactable)
            return;
        _pressed = true;
        _hovered = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_interactable || !isActiveAndEnabled)
            return;
        // the keys carry on from what the mouse pressed, and come back to it when a screen it opened closes
        EngineContext.Current.Events.navigation.Select(this);
        onClick.Invoke();
    }

    /// <summary>Runs the listeners as a click would (a key or pad pressing the focused button).</summary>
    public void Press()
    {
        if (_interactable && isActiveAndEnabled)
            onClick.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTint();
    }

    protected internal override void OnAwake()
    {
        base.OnAwake();
        ApplyTint();
    }

    private void ApplyTint()
    {
        Squeeze(_interactable && _pressed && _hovered);
        if (targetGraphic is not { } graphic)
            return;
        graphic.stateTint = !_interactable ? disabledColor
            : _pressed && _hovered ? pressedColor
            : _hovered ? highlightedColor
            : normalColor;
    }

    private void Squeeze(bool squeezed)
    {
        if (squeezed == _squeezed || pressedScale == 1f || !Exists)
            return;
        _squeezed = squeezed;
        if (squeezed)
        {
            _restScale = transform.localScale;
            transform.localScale = _restScale * pressedScale;
        }
        else
        {
            transform.localScale = _restScale;
        }
    }
}
