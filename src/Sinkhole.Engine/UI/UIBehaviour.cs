using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.UI;

/// <summary>Base of the interface components: an enabled flag and the element's rect transform (added when missing).</summary>
public abstract class UIBehaviour : Component
{
    private RectTransform? _rectTransform;

    public bool enabled { get; set; } = true;

    public bool isActiveAndEnabled => enabled && Exists && gameObject.activeInHierarchy;

    public RectTransform rectTransform => _rectTransform ??= RectTransform.Ensure(gameObject);

    protected internal override void OnAwake() => _rectTransform = RectTransform.Ensure(gameObject);

    /// <summary>True when the component takes events: alive, enabled (if it has the flag) and active.</summary>
    internal static bool IsLive(Component component) =>
        component.Exists && component.gameObject.activeInHierarchy && component switch
        {
            UIBehaviour ui => ui.enabled,
            Behaviour behaviour => behaviour.enabled,
            _ => true,
        };
}
