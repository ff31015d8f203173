using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>The vec4 uniforms of one program that take their values from the shader globals of the same name.</summary>
internal sealed class GlobalVectorBinding
{
    private readonly string[] _names;
    private readonly int[] _locations;

    /// <param name="sources">The program's GLSL (all its stages); a uniform declared in two stages is bound once.</param>
    public GlobalVectorBinding(Raylib_cs.Shader shader, string sources)
    {
        _names = GlslDeclarations.Vectors(sources).Distinct(StringComparer.Ordinal).ToArray();
        _locations = new int[_names.Length];
        for (int i = 0; i < _names.Length; i++)
            _locations[i] = RaylibApi.GetShaderLocation(shader, _names[i]);
    }

    /// <summary>Uploads the published values; a vector nobody published keeps its last value (zero at first).</summary>
    public void Apply(Raylib_cs.Shader shader, ShaderGlobals globals)
    {
        for (int i = 0; i < _names.Length; i++)
        {
            if (_locations[i] >= 0 && globals.TryGetGlobalVector(_names[i], out Vector4 value))
                RaylibApi.SetShaderValue(shader, _locations[i], value, ShaderUniformDataType.Vec4);
        }
    }
}
