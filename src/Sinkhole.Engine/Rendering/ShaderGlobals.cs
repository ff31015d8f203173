using System.Numerics;

namespace Sinkhole.Engine.Rendering;

/// <summary>
/// Textures and vectors published to all shaders by name, per host. The built-in lit program reads the
/// lighting and fog vectors below; they start with a neutral daylight.
/// </summary>
public sealed class ShaderGlobals
{
    /// <summary>xyz: the unit direction the light travels in (from the light into the scene).</summary>
    public const string LightDirection = "_LightDirection";
    public const string LightColor = "_LightColor";
    public const string AmbientColor = "_AmbientColor";
    public const string FogColor = "_FogColor";

    /// <summary>x: distance where fog begins, y: distance where it is full, z: its strength there (0 to 1).</summary>
    public const string FogParams = "_FogParams";

    private readonly Dictionary<string, RenderTexture> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public ShaderGlobals()
    {
        SetGlobalVector(LightDirection, new Vector4(Vector3.Normalize(new Vector3(0.35f, -0.85f, 0.45f)), 0f));
        SetGlobalColor(LightColor, new Color(0.65f, 0.65f, 0.65f));
        SetGlobalColor(AmbientColor, new Color(0.45f, 0.45f, 0.45f));
        SetGlobalColor(FogColor, Color.White);
        SetGlobalVector(FogParams, new Vector4(1000f, 2000f, 0f, 0f));
    }

    /// <summary>Grows whenever a published texture or vector changes (setting the value it has already changes nothing).</summary>
    internal int Version { get; private set; }

    public void SetGlobalTexture(string name, RenderTexture texture)
    {
        if (_textures.TryGetValue(name, out RenderTexture? known) && ReferenceEquals(known, texture))
            return;
        _textures[name] = texture;
        Version++;
    }

    public RenderTexture? GetGlobalTexture(string name) => _textures.TryGetValue(name, out RenderTexture? t) ? t : null;

    /// <summary>The published textures by name, for the renderer to tell which are read.</summary>
    internal Dictionary<string, RenderTexture> Textures => _textures;

    public void SetGlobalVector(string name, Vector4 value)
    {
        if (_vectors.TryGetValue(name, out Vector4 known) && known == value)
            return;
        _vectors[name] = value;
        Version++;
    }

    public void SetGlobalColor(string name, Color value) => SetGlobalVector(name, value.ToVector4());

    public bool TryGetGlobalVector(string name, out Vector4 value) => _vectors.TryGetValue(name, out value);
}
