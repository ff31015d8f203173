namespace Sinkhole.Engine.Rendering;

/// <summary>
/// A shader by name with its tags (for example "RenderType" = "Opaque"). The window backend maps the
/// name to its GLSL program; the headless host never compiles anything.
/// </summary>
public sealed class Shader
{
    private readonly Dictionary<string, string> _tags = new(StringComparer.Ordinal);

    public Shader(string name) => Name = name;

    public string Name { get; }

    public Shader WithTag(string key, string value)
    {
        _tags[key] = value;
        return this;
    }

    public string GetTag(string key) => _tags.TryGetValue(key, out string? v) ? v : string.Empty;
}
