using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Rendering;

/// <summary>Draws a mesh with the object's transform. <see cref="material"/> is this renderer's own copy.</summary>
public sealed class MeshRenderer : Component
{
    private static readonly ContextSlot<List<MeshRenderer>> Registered = new();
    private static readonly Func<List<MeshRenderer>> NewRegistry = () => new List<MeshRenderer>(256);

    private Material? _material;
    private Material? _shared;
    private int _registryIndex = -1;
    private bool _enabled = true;
    private bool _awake;

    public Mesh? mesh { get; set; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            UpdateRegistration();
        }
    }

    /// <summary>Part of the stack the camera's <see cref="Camera.cutAway"/> cuts through and its <see cref="Camera.depthShade"/> shades.</summary>
    public bool stacked { get; set; }

    /// <summary>Skinned renderers are the ones a skin's material goes to; drawn the same way.</summary>
    public bool isSkinned { get; set; }

    /// <summary>The shared material; assigning it drops this renderer's copy.</summary>
    public Material? sharedMaterial
    {
        get => _material ?? _shared;
        set
        {
            _shared = value;
            _material = null;
        }
    }

    /// <summary>This renderer's own copy of the material, made on first use, so colour changes stay local.</summary>
    public Material? material
    {
        get
        {
            if (_material is null && _shared is not null)
                _material = _shared.Clone();
            return _material;
        }
        set
        {
            _shared = value;
            _material = value?.Clone();
        }
    }

    /// <summary>
    /// Every renderer of the current context that is enabled and active in the hierarchy, in no particular order:
    /// what the renderer walks each frame instead of every object of the scene (hidden skins and culled tiles are
    /// not even visited).
    /// </summary>
    internal static IReadOnlyList<MeshRenderer> All => Registered.Value ?? (IReadOnlyList<MeshRenderer>)[];

    /// <summary><see cref="All"/> as a span, for the renderer's walk over every drawable renderer each frame.</summary>
    internal static ReadOnlySpan<MeshRenderer> Drawable => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Registered.Value);

    protected internal override void OnAwake()
    {
        _awake = true;
        UpdateRegistration();
    }

    protected internal override void OnActiveChanged(bool activeInHierarchy) => UpdateRegistration();

    protected override void OnDestroyed()
    {
        _awake = false;
        UpdateRegistration();
    }

    private void UpdateRegistration()
    {
        bool drawable = _awake && _enabled && gameObject.activeInHierarchy;
        if (drawable == _registryIndex >= 0)
            return;
        if (drawable)
            Register();
        else
            Unregister();
    }

    private void Register()
    {
        List<MeshRenderer> registry = Registered.GetOrCreate(NewRegistry);
        _registryIndex = registry.Count;
        registry.Add(this);
    }

    /// <summary>The last renderer takes the leaving one's place: no shifting of the thousands behind it.</summary>
    private void Unregister()
    {
        if (Registered.Value is not { } registry)
            return;
        MeshRenderer last = registry[^1];
        registry[_registryIndex] = last;
        last._registryIndex = _registryIndex;
        registry.RemoveAt(registry.Count - 1);
        _registryIndex = -1;
    }
}
