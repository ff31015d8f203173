namespace Sinkhole.Engine.Rendering;

/// <summary>Textures published to all shaders by name, per host.</summary>
public sealed class ShaderGlobals
{
    private readonly Dictionary<string, RenderTexture> _textures = new(StringComparer.Ordinal);

    public void SetGlobalTexture(string name, RenderTexture texture) => _textures[name] = texture;

    public RenderTexture? GetGlobalTexture(string name) => _textures.TryGetValue(name, out RenderTexture? t) ? t : null;
}
