using Sinkhole.Engine.Rendering;

namespace Sinkhole.Rendering;

/// <summary>The shaders the game's cameras use besides the materials' lit one.</summary>
public static class GameShaders
{
    public const string OpaqueType = "Opaque";

    /// <summary>The backend's built-in normals program, matched to every opaque material.</summary>
    public static Shader Normals { get; } = new Shader("Normals").WithTag(NormalsReplacementShader.ReplacementTag, OpaqueType);

    /// <summary>The coins' metal: lit like everything else, plus a glint when a face turns towards the eye.</summary>
    public static Shader Gold { get; } = new Shader("Gold") { SurfaceLight = GoldLight }.WithTag(NormalsReplacementShader.ReplacementTag, OpaqueType);

    /// <summary>
    /// The built-in lit program's surface light for gold, worked out per vertex like the rest. The glint follows the
    /// face's turn about the up axis towards the eye, so as the coins spin it sweeps across the board from side to
    /// side instead of flashing every coin at once.
    /// </summary>
    private const string GoldLight = """
        vec3 surfaceLight(vec3 n, vec3 toEye, vec3 base, float emission)
        {
            float wrapped = max((dot(n, -_LightDirection.xyz) + 0.5) / 1.5, 0.0);
            float facing = max(dot(n.xz, normalize(toEye.xz)), 0.0);
            float glint = pow(facing, 40.0) * 0.7 + pow(facing, 8.0) * 0.08;
            return base * (_AmbientColor.rgb + _LightColor.rgb * wrapped + emission) + vec3(1.0, 0.88, 0.5) * glint;
        }
        """;
}
