using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Resources;

/// <summary>Templates by resource path ("Prefabs/Block", …), compared exactly.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    /// <summary>Every registered path.</summary>
    public IEnumerable<string> Paths => _templates.Keys;

    /// <summary>Adds a template; a second one at a path is refused, since it would replace the first without a word.</summary>
    public void Register(string path, Func<GameObject> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (!_templates.TryAdd(path, new Template(path, builder)))
            throw new InvalidOperationException("a template is registered at " + path + " already");
    }

    /// <summary>The template at that path, or null when none is registered.</summary>
    public Template? Load(string path) => _templates.TryGetValue(path, out Template? t) ? t : null;

    public bool Contains(string path) => _templates.ContainsKey(path);
}
