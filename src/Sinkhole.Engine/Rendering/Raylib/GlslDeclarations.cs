using System.Text.RegularExpressions;

namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>The sampler and vec4 uniforms a GLSL source declares: those are filled from the shader globals by name.</summary>
internal static partial class GlslDeclarations
{
    public static string[] Samplers(string source) => Names(SamplerDeclaration().Matches(source));

    public static string[] Vectors(string source) => Names(VectorDeclaration().Matches(source));

    private static string[] Names(MatchCollection matches)
    {
        var names = new string[matches.Count];
        for (int i = 0; i < matches.Count; i++)
            names[i] = matches[i].Groups[1].Value;
        return names;
    }

    [GeneratedRegex(@"uniform\s+sampler2D\s+(\w+)\s*;")]
    private static partial Regex SamplerDeclaration();

    [GeneratedRegex(@"uniform\s+vec4\s+(\w+)\s*;")]
    private static partial Regex VectorDeclaration();
}
