using Sinkhole.Engine.Rendering;

namespace Sinkhole.Rendering;

/// <summary>The shaders the game's cameras use besides the materials' lit one.</summary>
public static class GameShaders
{
    public const string OpaqueType = "Opaque";

    /// <summary>The backend's built-in normals program, matched to every opaque material.</summary>
    public static Shader Normals { get; } = new Shader("Normals").WithTag(NormalsReplacementShader.ReplacementTag, OpaqueType);

    public static Shader Outline { get; } = new("ToonOutline") { FragmentSource = OutlineSource };

    /// <summary>The coins' metal: lit like everything else, plus a glint when a face turns towards the eye.</summary>
    public static Shader Gold { get; } = new Shader("Gold") { FragmentSource = GoldSource }.WithTag(NormalsReplacementShader.ReplacementTag, OpaqueType);

    /// <summary>
    /// The built-in lit program's inputs and outputs (normals in the second target for the outline pass). The
    /// glint follows the face's turn about the up axis towards the eye, so as the coins spin it sweeps across the
    /// board from side to side instead of flashing every coin at once.
    /// </summary>
    private const string GoldSource = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragEmission;
        uniform vec3 cameraPosition;
        uniform mat4 matView;
        uniform vec4 _LightDirection;
        uniform vec4 _LightColor;
        uniform vec4 _AmbientColor;
        layout(location = 0) out vec4 finalColor;
        layout(location = 1) out vec4 finalNormal;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float wrapped = max((dot(n, -_LightDirection.xyz) + 0.5) / 1.5, 0.0);
            vec3 toEye = normalize(cameraPosition - fragWorld);
            vec2 flatEye = normalize(toEye.xz);
            float facing = max(dot(n.xz, flatEye), 0.0);
            float glint = pow(facing, 40.0) * 0.7 + pow(facing, 8.0) * 0.08;
            vec3 base = fragColor.rgb;
            vec3 lit = base * (_AmbientColor.rgb + _LightColor.rgb * wrapped + fragEmission) + vec3(1.0, 0.88, 0.5) * glint;
            finalColor = vec4(lit, 1.0);
            finalNormal = vec4(normalize(mat3(matView) * n) * 0.5 + 0.5, 1.0);
        }
        """;

    /// <summary>
    /// Ink lines where depth jumps (silhouettes) or normals turn sharply (creases), two pixels wide, darkening
    /// the surface's own hue; they thin out with distance so the far side of the arena does not turn to hatching.
    /// It also paints the camera's sky gradient where nothing was drawn.
    /// </summary>
    private const string OutlineSource = """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D _CameraDepthTexture;
        uniform sampler2D _CameraNormalsTexture;
        uniform vec4 _ZBufferParams;
        uniform vec4 _ScreenParams;
        uniform vec4 _BackgroundBottom;
        uniform vec4 _BackgroundTop;
        out vec4 finalColor;

        // nearest-filtered lookups at texel centres: the same texels as texelFetch, on a cheaper path in software GL
        vec2 uv(ivec2 at)
        {
            return (vec2(at) + 0.5) * _ScreenParams.zw;
        }

        float rawDepth(ivec2 at)
        {
            return texture(_CameraDepthTexture, uv(at)).r;
        }

        vec3 viewNormal(ivec2 at)
        {
            return texture(_CameraNormalsTexture, uv(at)).xyz * 2.0 - 1.0;
        }

        void main()
        {
            // the picture and its depth and normals are all the size of the screen, stored bottom-up like gl_FragCoord
            ivec2 p = ivec2(gl_FragCoord.xy);
            float near = _ZBufferParams.x, far = _ZBufferParams.y;
            float d0 = rawDepth(p);
            // where nothing was drawn the sky is painted here, which spares the camera a background pass of its own
            vec3 colour = d0 < 1.0
                ? texture(texture0, uv(p)).rgb
                : mix(_BackgroundBottom.rgb, _BackgroundTop.rgb, gl_FragCoord.y * _ScreenParams.w);
            // stored depth is affine across any flat surface, so its second difference is zero there however
            // steeply the surface is seen, and large where one surface ends in front of another
            ivec2 a = p - ivec2(1, 1), b = p + ivec2(1, 1), c = p + ivec2(1, -1), d = p + ivec2(-1, 1);
            float da = rawDepth(a), db = rawDepth(b), dc = rawDepth(c), dd = rawDepth(d);
            float z0 = near * far / (far - d0 * (far - near));
            float bend = max(abs(da + db - 2.0 * d0), abs(dc + dd - 2.0 * d0)) * (far - near) / (near * far) * z0;
            float ink = smoothstep(0.02, 0.05, bend);
            if (ink < 1.0 && max(max(da, db), max(dc, dd)) < 0.9999)
            {
                float turn = max(1.0 - dot(viewNormal(a), viewNormal(b)), 1.0 - dot(viewNormal(c), viewNormal(d)));
                ink = max(ink, smoothstep(0.12, 0.3, turn));
            }
            float nearest = min(min(min(da, db), min(dc, dd)), d0);
            ink *= 1.0 - 0.75 * smoothstep(22.0, 45.0, near * far / (far - nearest * (far - near)));
            finalColor = vec4(mix(colour, colour * 0.22, ink), 1.0);
        }
        """;
}
