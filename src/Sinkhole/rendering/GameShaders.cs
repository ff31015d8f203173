using Sinkhole.Engine.Rendering;

namespace Sinkhole.Rendering;

/// <summary>The shaders the game's cameras use besides the materials' lit one.</summary>
public static class GameShaders
{
    public const string OpaqueType = "Opaque";

    /// <summary>The backend's built-in normals program, matched to every opaque material.</summary>
    public static Shader Normals { get; } = new Shader("Normals").WithTag(NormalsReplacementShader.ReplacementTag, OpaqueType);

    public static Shader Outline { get; } = new("ToonOutline") { FragmentSource = OutlineSource };

    /// <summary>
    /// Ink lines where depth jumps (silhouettes) or normals turn sharply (creases), two pixels wide, darkening
    /// the surface's own hue; they thin out with distance so the far side of the arena does not turn to hatching.
    /// </summary>
    private const string OutlineSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D _CameraDepthTexture;
        uniform sampler2D _CameraNormalsTexture;
        uniform vec4 _ScreenParams;
        uniform vec4 _ZBufferParams;
        out vec4 finalColor;

        float viewDepth(vec2 uv)
        {
            float d = texture(_CameraDepthTexture, uv).r;
            return _ZBufferParams.x * _ZBufferParams.y / (_ZBufferParams.y - d * (_ZBufferParams.y - _ZBufferParams.x));
        }

        vec3 viewNormal(vec2 uv)
        {
            return texture(_CameraNormalsTexture, uv).xyz * 2.0 - 1.0;
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 px = _ScreenParams.zw;
            vec3 colour = texture(texture0, uv).rgb;
            vec2 a = uv + vec2(px.x, 0.0), b = uv - vec2(px.x, 0.0), c = uv + vec2(0.0, px.y), d = uv - vec2(0.0, px.y);
            float d0 = viewDepth(uv);
            float da = viewDepth(a), db = viewDepth(b), dc = viewDepth(c), dd = viewDepth(d);
            float jump = max(max(abs(da - d0), abs(db - d0)), max(abs(dc - d0), abs(dd - d0)));
            float nearest = min(min(min(da, db), min(dc, dd)), d0);
            float silhouette = smoothstep(0.03, 0.06, jump / nearest);
            float crease = 0.0;
            float far = _ZBufferParams.y * 0.98;
            if (max(max(da, db), max(max(dc, dd), d0)) < far)
            {
                vec3 n0 = viewNormal(uv);
                float turn = max(max(1.0 - dot(n0, viewNormal(a)), 1.0 - dot(n0, viewNormal(b))),
                                 max(1.0 - dot(n0, viewNormal(c)), 1.0 - dot(n0, viewNormal(d))));
                crease = smoothstep(0.25, 0.45, turn);
            }
            float fade = 1.0 - smoothstep(22.0, 45.0, nearest);
            float ink = max(silhouette, crease) * (0.25 + 0.75 * fade);
            finalColor = vec4(mix(colour, colour * 0.18, ink), 1.0);
        }
        """;
}
