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

    /// <summary>
    /// GLSL 330 function <c>vec3 surfaceLight(vec3 n, vec3 toEye, vec3 base, float emission)</c> (unit world normal,
    /// unit direction to the eye, the vertex's colour, the material's emission) that takes the place of the built-in
    /// lit program's light, worked out per vertex; fog and ink stay as the built-in program draws them. It may read
    /// the light uniforms _LightDirection, _LightColor and _AmbientColor. Ignored when <see cref="FragmentSource"/> is set.
    /// </summary>
    public string? SurfaceLight { get; init; }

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
