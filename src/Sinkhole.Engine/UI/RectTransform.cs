using System.Numerics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.UI;

/// <summary>
/// Places an element in its parent's rectangle by anchors, pivot, anchored position and size delta, and writes
/// the transform's local position so that the object's world position is its pivot (in screen pixels under a
/// screen-space canvas). Layout is recomputed whenever the element, its parent or the screen changed; a position
/// written to the transform by someone else is taken over into the anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Rect _rect;
    private bool _dirty = true;
    private bool _hasLayout;
    private bool _syncing;
    private int _revision;
    private int _seenTransformVersion = -1;
    private RectTransform? _seenParent;
    private int _seenParentRevision;
    private Vector2 _lastReference;
    private Transform? _cachedParentTransform;
    private RectTransform? _cachedParentRect;

    /// <summary>Set when a canvas drives this rectangle (the canvas root).</summary>
    internal Canvas? DrivingCanvas { get; set; }

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>The size minus the distance between the anchors.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            Sync();
            return _rect;
        }
    }

    /// <summary>The axis-aligned bounds of the four world corners (screen pixels under a screen-space canvas).</summary>
    public Rect WorldRect
    {
        get
        {
            Sync();
            Vector3 a = transform.TransformPoint(new Vector3(_rect.xMin, _rect.yMin, 0f));
            Vector3 b = transform.TransformPoint(new Vector3(_rect.xMax, _rect.yMax, 0f));
            Vector3 c = transform.TransformPoint(new Vector3(_rect.xMin, _rect.yMax, 0f));
            Vector3 d = transform.TransformPoint(new Vector3(_rect.xMax, _rect.yMin, 0f));
            Vector2 min = Vector2.Min(Vector2.Min(Flat(a), Flat(b)), Vector2.Min(Flat(c), Flat(d)));
            Vector2 max = Vector2.Max(Vector2.Max(Flat(a), Flat(b)), Vector2.Max(Flat(c), Flat(d)));
            return Rect.MinMax(min, max);
        }
    }

    /// <summary>The nearest rect transform above this one, or null.</summary>
    public RectTransform? parentRect
    {
        get
        {
            Transform? parent = transform.parent;
            if (parent != _cachedParentTransform)
            {
                _cachedParentTransform = parent;
                _cachedParentRect = parent?.gameObject.GetComponent<RectTransform>();
            }
            return _cachedParentRect;
        }
    }

    /// <summary>The rect transform of the object, added when it has none.</summary>
    public static RectTransform Ensure(GameObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Bottom-left, top-left, top-right, bottom-right, in world space.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(corners.Length, 4);
        Sync();
        corners[0] = transform.TransformPoint(new Vector3(_rect.xMin, _rect.yMin, 0f));
        corners[1] = transform.TransformPoint(new Vector3(_rect.xMin, _rect.yMax, 0f));
        corners[2] = transform.TransformPoint(new Vector3(_rect.xMax, _rect.yMax, 0f));
        corners[3] = transform.TransformPoint(new Vector3(_rect.xMax, _rect.yMin, 0f));
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta takes the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Vector2 parentSize = ParentRectOrEmpty().size;
        Vector2 delta = _sizeDelta;
        if (axis == RectAxis.Horizontal)
            delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else
            delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = delta;
    }

    /// <summary>Stretches the element over its parent (anchors 0..1, no size delta, centred).</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>A world point (screen pixels) in this element's local units, relative to its pivot.</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        Sync();
        return Flat(transform.InverseTransformPoint(new Vector3(world, 0f)));
    }

    public Vector2 LocalToWorld(Vector2 local)
    {
        Sync();
        return Flat(transform.TransformPoint(new Vector3(local, 0f)));
    }

    /// <summary>Brings the layout up to date; cheap when nothing changed.</summary>
    public void Sync()
    {
        if (_syncing || !Exists)
            return;
        _syncing = true;
        try
        {
            RectTransform? parent = parentRect;
            parent?.Sync();
            if (DrivingCanvas is { Exists: true } canvas)
                SyncAsCanvasRoot(canvas);
            else
                SyncInParent(parent);
        }
        finally
        {
            _syncing = false;
        }
    }

    private void SyncInParent(RectTransform? parent)
    {
        int parentRevision = parent?._revision ?? 0;
        bool parentSwapped = parent != _seenParent;
        bool movedByOthers = transform.Version != _seenTransformVersion;
        if (!_dirty && !parentSwapped && parentRevision == _seenParentRevision && !movedByOthers)
            return;

        // a re-parented element keeps its layout values; one that was moved adopts where it was put
        if (movedByOthers && !parentSwapped && _hasLayout && !_dirty)
        {
            Vector3 local = transform.localPosition;
            _anchoredPosition = new Vector2(local.X - _lastReference.X, local.Y - _lastReference.Y);
        }

        Rect parentRectangle = parent?._rect ?? default;
        Vector2 anchorLow = parentRectangle.PointAt(_anchorMin);
        Vector2 anchorHigh = parentRectangle.PointAt(_anchorMax);
        Vector2 size = anchorHigh - anchorLow + _sizeDelta;
        Vector2 reference = anchorLow + (anchorHigh - anchorLow) * _pivot;
        Vector2 pivotPosition = reference + _anchoredPosition;
        _lastReference = reference;

        Vector3 current = transform.localPosition;
        if (current.X != pivotPosition.X || current.Y != pivotPosition.Y)
            transform.localPosition = new Vector3(pivotPosition, current.Z);
        _seenTransformVersion = transform.Version;
        _seenParent = parent;
        _seenParentRevision = parentRevision;
        _dirty = false;
        _hasLayout = true;
        SetRect(new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y));
    }

    private void SyncAsCanvasRoot(Canvas canvas)
    {
        Rect computed = canvas.RootRect(_sizeDelta, _pivot);
        _seenTransformVersion = transform.Version;
        _dirty = false;
        _hasLayout = true;
        SetRect(computed);
    }

    private void SetRect(Rect computed)
    {
        if (computed == _rect && _revision != 0)
            return;
        _rect = computed;
        _revision++;
        // children follow at once, so game code reading their transforms sees the new layout
        Transform own = transform;
        for (int i = 0; i < own.childCount; i++)
            own.GetChild(i).gameObject.GetComponent<RectTransform>()?.Sync();
    }

    private Rect ParentRectOrEmpty()
    {
        RectTransform? parent = parentRect;
        return parent is null ? default : parent.rect;
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        Sync();
        if (field == value)
            return;
        field = value;
        _dirty = true;
        Sync();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
