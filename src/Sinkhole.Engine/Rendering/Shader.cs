namespace Sinkhole.Engine.Rendering;

/// <summary>
/// A shader by name with its tags (for example "RenderType" = "Opaque"). The window backend maps the
/// name to its GLSL program; a shader that brings its own <see cref="FragmentSource"/> is compiled from it
/// on first use. The headless host never compiles anything.
/// </summary>
public sealed class Shader
{
    /// <summary>Tag "Queue" = "Transparent": drawn after the opaque geometry, blended by alpha, without writing depth.</summary>
    public const string QueueTag = "Queue";
    public const string TransparentQueue = "Transparent";

    private readonly Dictionary<string, string> _tags = new(StringComparer.Ordinal);

    public Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>
    /// GLSL 330 fragment stage. For materials it follows the built-in lit program's inputs and outputs; for a
    /// camera's image effect it reads raylib's fragTexCoord and texture0 (the camera's picture).
    /// </summary>
    public string? FragmentSource { get; init; }

    /// <summary>True when the "Queue" tag is "Transparent".</summary>
    public bool IsTransparent { get; private set; }

    public Shader WithTag(string key, string value)
    {
        _tags[key] = value;
        IsTransparent = GetTag(QueueTag) == TransparentQueue;
        return this;
    }

    public string GetTag(string key) => _tags.TryGetValue(key, out string? v) ? v : string.Empty;
}
