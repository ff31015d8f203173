using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.UI;

/// <summary>
/// The root of a user interface. A screen-space canvas covers the window: its children are laid out in reference
/// units, and the root's scale (the scale factor) turns them into pixels, so that world positions under it are
/// screen pixels. The factor follows the window between fitting the width and fitting the height.
/// A world-label canvas sits in the 3D world; its elements are drawn around the projected point at a constant size.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasMode _renderMode = CanvasMode.ScreenSpace;
    private float _referenceWidth = 1280f;
    private float _referenceHeight = 720f;
    private float _matchWidthOrHeight = 0.5f;
    private int _sortingOrder;
    private int _screenVersionSeen = -1;
    private int _interfaceVersionSeen = -1;
    private bool _settingsChanged = true;
    private bool _followsInterfaceScale;
    private float _scaleLimit = float.PositiveInfinity;

    public CanvasMode renderMode
    {
        get => _renderMode;
        set => Change(ref _renderMode, value);
    }

    public float referenceWidth
    {
        get => _referenceWidth;
        set => Change(ref _referenceWidth, value);
    }

    public float referenceHeight
    {
        get => _referenceHeight;
        set => Change(ref _referenceHeight, value);
    }

    /// <summary>0 fits the width, 1 the height; in between blends them on a log scale.</summary>
    public float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => Change(ref _matchWidthOrHeight, value);
    }

    /// <summary>Takes its scale from the host's interface scale (automatic, or a chosen percentage) instead of the reference size.</summary>
    public bool followsInterfaceScale
    {
        get => _followsInterfaceScale;
        set => Change(ref _followsInterfaceScale, value);
    }

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value)
                return;
            _sortingOrder = value;
            Registry?.MarkUnsorted();
        }
    }

    /// <summary>Pixels per reference unit (1 for world labels).</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>
    /// The part of the screen (pixels, y up) the canvas's centred panels stay off where the window has room, asked
    /// each time the panels are placed; null, or a null answer, when there is none.
    /// </summary>
    public Func<Rect?>? keepInView { get; set; }

    /// <summary>Extra size of a world label's elements, in pixels per unit.</summary>
    public float labelScale { get; set; } = 1f;

    public RectTransform rectTransform { get; private set; } = null!;

    public bool isActive => Exists && gameObject.activeInHierarchy;

    internal int CreationIndex { get; set; }

    internal PanelArranger Panels { get; } = new();

    private CanvasRegistry? Registry { get; set; }

    /// <summary>The factor for a screen of that size.</summary>
    public static float ComputeScale(float screenWidth, float screenHeight, float referenceWidth, float referenceHeight, float match)
    {
        float logWidth = MathF.Log2(screenWidth / referenceWidth);
        float logHeight = MathF.Log2(screenHeight / referenceHeight);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
    }

    protected internal override void OnAwake()
    {
        rectTransform = RectTransform.Ensure(gameObject);
        rectTransform.DrivingCanvas = this;
        Registry = EngineContext.Current.Events.Canvases;
        Registry.Add(this);
    }

    protected override void OnDestroyed()
    {
        Registry?.Remove(this);
        if (rectTransform is not null && rectTransform.DrivingCanvas == this)
            rectTransform.DrivingCanvas = null;
    }

    /// <summary>The pixels per unit asked for a screen of that size, before the panels may ask for less.</summary>
    internal float RequestedScale(ScreenInfo screen) => _followsInterfaceScale
        ? EngineContext.Current.InterfaceScale.For(screen.Width, screen.Height)
        : ComputeScale(screen.Width, screen.Height, _referenceWidth, _referenceHeight, _matchWidthOrHeight);

    /// <summary>Draws no larger than this, so that the panels fit (infinity lifts the limit).</summary>
    internal void LimitScale(float limit)
    {
        if (limit == _scaleLimit)
            return;
        _scaleLimit = limit;
        _settingsChanged = true;
        rectTransform.Sync();
    }

    /// <summary>Brings the canvas and everything under it up to date (screen size, layout).</summary>
    public void Refresh() => rectTransform.Sync();

    /// <summary>The root's rectangle; a screen-space root also places itself at the screen's origin.</summary>
    internal Rect RootRect(Vector2 sizeDelta, Vector2 pivot)
    {
        if (_renderMode == CanvasMode.WorldLabel)
        {
            scaleFactor = 1f;
            return new Rect(-pivot.X * sizeDelta.X, -pivot.Y * sizeDelta.Y, sizeDelta.X, sizeDelta.Y);
        }
        EngineContext context = EngineContext.Current;
        ScreenInfo screen = context.Screen;
        if (_settingsChanged || screen.Version != _screenVersionSeen || context.InterfaceScale.Version != _interfaceVersionSeen)
        {
            _settingsChanged = false;
            _screenVersionSeen = screen.Version;
            _interfaceVersionSeen = context.InterfaceScale.Version;
            scaleFactor = MathF.Min(RequestedScale(screen), _scaleLimit);
        }
        PlaceRoot();
        return new Rect(0f, 0f, screen.Width / scaleFactor, screen.Height / scaleFactor);
    }

    private void PlaceRoot()
    {
        Transform root = transform;
        if (root.position != Vector3.Zero)
            root.position = Vector3.Zero;
        Vector3 parentScale = root.parent?.lossyScale ?? Vector3.One;
        var wanted = new Vector3(scaleFactor / parentScale.X, scaleFactor / parentScale.Y, 1f);
        if (root.localScale != wanted)
            root.localScale = wanted;
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _settingsChanged = true;
        rectTransform?.Sync();
    }
}
