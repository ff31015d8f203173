using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Rendering;

/// <summary>Draws a mesh with the object's transform. <see cref="material"/> is this renderer's own copy.</summary>
public sealed class MeshRenderer : Component
{
    private Material? _material;
    private Material? _shared;

    public Mesh? mesh { get; set; }

    public bool enabled { get; set; } = true;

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
}
