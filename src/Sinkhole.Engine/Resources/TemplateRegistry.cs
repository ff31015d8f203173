using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Resources;

/// <summary>Templates by resource path ("Prefabs/Block", …), compared exactly.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public void Register(string path, Func<GameObject> builder) => _templates[path] = new Template(path, builder);

    /// <summary>The template at that path, or null when none is registered.</summary>
    public Template? Load(string path) => _templates.TryGetValue(path, out Template? t) ? t : null;

    public bool Contains(string path) => _templates.ContainsKey(path);
}
