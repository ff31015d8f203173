using Sinkhole.Engine.Diagnostics;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// The GLSL programs by shader name. A material whose shader has no program of its own (and brings no
/// source, or one that does not compile) draws lit; a shader that brings a surface light draws lit with it; a
/// replacement shader picks its program by its own name.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    public const string LitName = "Lit";
    public const string NormalsName = "Normals";

    private readonly Dictionary<string, GpuProgram> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Shader, GpuProgram> _byShader = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly Dictionary<Shader, ImageEffectProgram?> _effects = new(ReferenceEqualityComparer.Instance);

    public ShaderLibrary()
    {
        Lit = Register(LitName, LitProgram(LitName, GlslSources.DefaultSurfaceLight));
        Normals = Register(NormalsName, GlslSources.NormalsFragment);
        Hull = new GpuProgram("Hull", GlslSources.HullVertex, GlslSources.HullFragment, hasCutAwayVariant: true);
    }

    public GpuProgram Lit { get; }

    public GpuProgram Normals { get; }

    /// <summary>Silhouette hulls of the outlines (not a shader of its own: drawn after the meshes that ask for it).</summary>
    public GpuProgram Hull { get; }

    /// <summary>Where compile failures of shaders that bring their own source are reported (once per shader).</summary>
    public DebugLog? Log { get; set; }

    /// <summary>The program used by shaders of this name; it shares the instanced vertex stage.</summary>
    private GpuProgram Register(string name, string fragmentSource) => Register(name, new GpuProgram(name, GlslSources.InstancedVertex, fragmentSource));

    private GpuProgram Register(string name, GpuProgram program)
    {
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
        GpuProgram program = _byName.TryGetValue(shader.Name, out GpuProgram? named) ? named : Compile(shader);
        _byShader[shader] = program;
        return program;
    }

    /// <summary>The full-screen program of an image effect, or null when it has no source or does not compile.</summary>
    public ImageEffectProgram? EffectFor(Shader shader)
    {
        if (_effects.TryGetValue(shader, out ImageEffectProgram? known))
            return known;
        ImageEffectProgram? effect = null;
        if (shader.FragmentSource is null)
            Log?.Error("Image effect " + shader.Name + " has no fragment source, the picture is drawn as it is");
        else
        {
            try
            {
                effect = new ImageEffectProgram(shader.Name, shader.FragmentSource);
            }
            catch (InvalidOperationException e)
            {
                Log?.Error(e.Message + ", the picture is drawn as it is");
            }
        }
        _effects[shader] = effect;
        return effect;
    }

    /// <summary>True when a program or image effect made so far reads the texture published under <paramref name="name"/>.</summary>
    public bool AnySamples(string name)
    {
        foreach (GpuProgram program in _byName.Values)
        {
            if (program.Samples(name))
                return true;
        }
        foreach (ImageEffectProgram? effect in _effects.Values)
        {
            if (effect is not null && effect.Samples(name))
                return true;
        }
        return false;
    }

    public void Dispose()
    {
        Hull.Dispose();
        foreach (GpuProgram program in _byName.Values)
            program.Dispose();
        _byName.Clear();
        _byShader.Clear();
        foreach (ImageEffectProgram? effect in _effects.Values)
            effect?.Dispose();
        _effects.Clear();
    }

    private static GpuProgram LitProgram(string name, string surfaceLight) =>
        new(name, GlslSources.LitVertex(surfaceLight), GlslSources.LitFragment(normals: false), GlslSources.LitFragment(normals: true), hasCutAwayVariant: true);

    private GpuProgram Compile(Shader shader)
    {
        if ((shader.FragmentSource is null && shader.SurfaceLight is null) || _failed.Contains(shader.Name))
            return Lit;
        try
        {
            GpuProgram program = shader.FragmentSource is { } fragment
                ? new(shader.Name, GlslSources.InstancedVertex, fragment)
                : LitProgram(shader.Name, shader.SurfaceLight!);
            _byName[shader.Name] = program;
            return program;
        }
        catch (InvalidOperationException e)
        {
            Log?.Error(e.Message + ", drawn lit instead");
            _failed.Add(shader.Name);
            return Lit;
        }
    }
}
