namespace Sinkhole.Engine.Rendering;

/// <summary>A shader with its colour property "_Color"; renderers own a per-object copy of a shared material.</summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";

    private Color _color;

    public Material(string name, Shader shader, Color color)
    {
        Name = name;
        Shader = shader;
        _color = color;
    }

    public string Name { get; }

    public Shader Shader { get; }

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Brightness of the unlit part (emission-like), 0 for plain lit surfaces.</summary>
    public float Emission { get; set; }

    public Material Clone() => new(Name, Shader, _color) { Emission = Emission };
}
