using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Resources;

/// <summary>A template registered under a resource path: builder code that makes a fresh object tree.</summary>
public sealed class Template
{
    private readonly Func<GameObject> _builder;

    public Template(string path, Func<GameObject> builder)
    {
        Path = path;
        _builder = builder;
    }

    public string Path { get; }

    /// <summary>Builds a new instance at the origin with no parent.</summary>
    public GameObject Build() => _builder();
}
