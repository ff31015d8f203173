using System.Numerics;
using Sinkhole.Engine.Hosting;

namespace Sinkhole.Engine.UI;

/// <summary>
/// Stacks the active children from the top down, each as tall as its own height and as wide as this element
/// less the padding. It arranges whenever the canvases refresh (before input and before drawing), so rows added
/// or removed during a frame are in place when the frame is drawn.
/// </summary>
public sealed class VerticalLayoutGroup : UIBehaviour
{
    private static readonly Vector2 TopStretchMin = new(0f, 1f);
    private static readonly Vector2 TopStretchMax = new(1f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    private CanvasRegistry? _registry;

    /// <summary>Gap between two rows, in the element's units.</summary>
    public float spacing { get; set; }

    /// <summary>Space above the first row and on both sides of every row.</summary>
    public float padding { get; set; }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        if (!isActiveAndEnabled)
            return;
        float y = padding;
        int count = transform.childCount;
        for (int i = 0; i < count; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (!child.activeSelf || child.IsDestroyed)
                continue;
            RectTransform row = RectTransform.Ensure(child);
            float height = row.rect.height;
            row.anchorMin = TopStretchMin;
            row.anchorMax = TopStretchMax;
            row.pivot = TopCentre;
            row.sizeDelta = new Vector2(-2f * padding, height);
            row.anchoredPosition = new Vector2(0f, -y);
            y += height + spacing;
        }
    }

    protected internal override void OnAwake()
    {
        base.OnAwake();
        _registry = EngineContext.Current.Events.Canvases;
        _registry.AddLayout(this);
    }

    protected override void OnDestroyed() => _registry?.RemoveLayout(this);
}
