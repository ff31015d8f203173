namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// The GLSL programs by shader name. A material whose shader has no program of its own draws lit;
/// a replacement shader picks its program by its own name.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    public const string LitName = "Lit";
    public const string NormalsName = "Normals";

    private readonly Dictionary<string, GpuProgram> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Shader, GpuProgram> _byShader = new(ReferenceEqualityComparer.Instance);

    public ShaderLibrary()
    {
        Lit = Register(LitName, GlslSources.LitFragment);
        Register(NormalsName, GlslSources.NormalsFragment);
    }

    public GpuProgram Lit { get; }

    /// <summary>Adds (or replaces) the program used by shaders of this name; it shares the instanced vertex stage.</summary>
    public GpuProgram Register(string name, string fragmentSource)
    {
        var program = new GpuProgram(name, GlslSources.InstancedVertex, fragmentSource);
        if (_byName.Remove(name, out GpuProgram? previous))
            previous.Dispose();
        _byName[name] = program;
        _byShader.Clear();
        return program;
    }

    public GpuProgram For(Shader shader)
    {
        if (_byShader.TryGetValue(shader, out GpuProgram? known))
            return known;
        GpuProgram program = _byName.TryGetValue(shader.Name, out GpuProgram? named) ? named : Lit;
        _byShader[shader] = program;
        return program;
    }

    public void Dispose()
    {
        foreach (GpuProgram program in _byName.Values)
            program.Dispose();
        _byName.Clear();
        _byShader.Clear();
    }
}
