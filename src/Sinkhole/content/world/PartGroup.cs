using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Content.World;

/// <summary>
/// One look of a runner (the default body or a skin) whose parts hang on the shared bones. Turning the group's
/// object on or off shows or hides every part; the material set on the group's marker renderer picks the
/// colourway the parts are painted in.
/// </summary>
public sealed class PartGroup : Behaviour
{
    private readonly List<MeshRenderer> _parts = new();
    private readonly List<ColourRole> _roles = new();
    private Material? _applied;

    public SkinInfo Skin { get; set; } = null!;

    /// <summary>The renderer the game swaps the skin material on; it draws nothing itself.</summary>
    public MeshRenderer Marker { get; set; } = null!;

    /// <summary>The 24 skin materials in encoded order (skin id × 3 + material).</summary>
    public Material[] Materials { get; set; } = [];

    public IReadOnlyList<MeshRenderer> Parts => _parts;

    /// <summary>For the default body: the skins whose worn colourway the body takes on.</summary>
    public PartGroup[] Worn { get; set; } = [];

    public void AddPart(MeshRenderer part, ColourRole role)
    {
        _parts.Add(part);
        _roles.Add(role);
    }

    protected override void OnActiveChanged(bool activeInHierarchy)
    {
        foreach (MeshRenderer part in _parts)
            part.gameObject.SetActive(activeInHierarchy);
        if (activeInHierarchy)
            Recolour();
    }

    protected override void OnLateUpdate()
    {
        if (!ReferenceEquals(WornMaterial(), _applied))
            Recolour();
    }

    private Material? WornMaterial()
    {
        foreach (PartGroup skin in Worn)
        {
            if (skin.gameObject.activeSelf)
                return skin.Marker.sharedMaterial;
        }
        return Marker.sharedMaterial;
    }

    private void Recolour()
    {
        _applied = WornMaterial();
        int encoded = Array.IndexOf(Materials, _applied);
        Colourway way = encoded >= 0 ? SkinCatalog.ColourwayOf(encoded) : Skin.Colourways[0];
        for (int i = 0; i < _parts.Count; i++)
            _parts[i].sharedMaterial = RunnerMaterials.For(way.Resolve(_roles[i]));
    }
}
