namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// The built-in GLSL programs. Programs share the instanced vertex stage, but for the built-in lit one, which
/// lights its vertices, and the silhouette hull: the per-instance colour rides in the spare bottom row of the affine
/// instance matrix (rgb), the emission in its corner, its sign telling whether the instance is part of the stack. The lit and hull programs have a second make with CUT_AWAY defined (see <see cref="CutAwayVariant"/>).
/// </summary>
internal static class GlslSources
{
    /// <summary><see cref="EdgeLinePacking.Stride"/>, and the octahedral normal's steps and codes per row, in GLSL.</summary>
    private const string EdgeStride = "64.0";
    private const string NormalSteps = "2047.0";
    private const string NormalCodes = "2048.0";

    /// <summary>
    /// Where the instance matrix is read, the same in every program: raylib points it at whatever location the program
    /// has for it, on the mesh's own vertex array, and a program that put it elsewhere would leave the other programs'
    /// vertex inputs read once per instance. Raylib's named inputs take locations 0 to 8.
    /// </summary>
    private const string InstanceLocation = "10";

    /// <summary>
    /// What every instanced vertex stage reads, and four helpers: the instance's placement (its matrix without the
    /// colour and emission packed into the spare row), whether it is part of the stack and its emission (see
    /// <see cref="InstanceBatch.PackEmission"/>), and the normal matrix from the cofactors, which is the inverse
    /// transpose up to the determinant, whose sign is set back (mirrored instances), without an inverse per vertex.
    /// </summary>
    private const string InstanceInputs = $$"""
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = {{InstanceLocation}}) in mat4 instanceTransform;
        uniform mat4 mvp;
        mat4 placement(mat4 transform)
        {
            transform[0][3] = 0.0; transform[1][3] = 0.0; transform[2][3] = 0.0; transform[3][3] = 1.0;
            return transform;
        }
        float stackedFlag(float stored)
        {
            return stored < 0.0 ? 1.0 : 0.0;
        }
        float emissionOf(float stored)
        {
            return stored < 0.0 ? -1.0 - stored : stored;
        }
        mat3 normalMatrix(mat3 m)
        {
            mat3 c = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            return dot(m[0], c[0]) < 0.0 ? -c : c;
        }
        """;

    /// <summary>
    /// The scene's light as the lit stages read it, the distance fog, how ink fades with the depth in front of
    /// the eye (_InkFade: x start, y end, z what is left beyond, w the darkness of full ink), and the camera's depth
    /// shade of the stack (depthShade: x the ground, y the height of one step down, z the rate, w the most of the colour
    /// given to depthHaze; all zero, nothing is).
    /// </summary>
    private const string Lighting = """
        uniform vec3 cameraPosition;
        uniform vec4 _LightDirection;
        uniform vec4 _LightColor;
        uniform vec4 _AmbientColor;
        uniform vec4 _FogColor;
        uniform vec4 _FogParams;
        uniform vec4 _InkFade;
        uniform vec4 depthShade;
        uniform vec4 depthHaze;
        vec3 fogged(vec3 colour, float distance)
        {
            float fog = clamp((distance - _FogParams.x) / max(_FogParams.y - _FogParams.x, 0.001), 0.0, 1.0) * _FogParams.z;
            return mix(colour, _FogColor.rgb, fog);
        }
        float inkFade(float depth)
        {
            return mix(_InkFade.z, 1.0, 1.0 - smoothstep(_InkFade.x, _InkFade.y, depth));
        }
        vec3 depthShaded(vec3 colour, float height, float stacked)
        {
            float steps = max(depthShade.x - height, 0.0) / max(depthShade.y, 1e-3);
            // what is lit beyond full brightness shows at full brightness: the shade darkens that
            return mix(min(colour, vec3(1.0)), depthHaze.rgb, stacked * depthShade.w * (1.0 - exp2(-depthShade.z * steps)));
        }
        """;

    /// <summary>
    /// The camera's cut-aways, for the programs made with CUT_AWAY defined: in each disc of the picture (cutAway[i]:
    /// xy its centre and z its radius in pixels) whatever lies above its height (cutAway[i].w) is not drawn, and a band
    /// just outside the disc (cutAwayRim[i].a pixels wide) is drawn flat in the rim's colour, so that the cut edge
    /// shows. Where discs overlap, the one whose middle is nearest (for its size) decides: the ground around a runner
    /// is never cut by another runner's disc. A rim is not drawn inside another disc. Unused discs have no size.
    /// </summary>
    private const string CutAwayInputs = """
        #ifdef CUT_AWAY
        in float fragHeight;
        uniform vec4 cutAway[4];
        uniform vec4 cutAwayRim[4];
        vec3 cutAwayRimColour;
        // 0 where the fragment is cut away (the caller discards it), 1 on a rim (its colour in cutAwayRimColour), else 2
        float cutAwayPart()
        {
            float part = 2.0;
            float nearest = 2.0;
            float height = 0.0;
            for (int i = 0; i < 4; i++)
            {
                float reach = length(gl_FragCoord.xy - cutAway[i].xy);
                if (reach < cutAway[i].z)
                {
                    float share = reach / cutAway[i].z;
                    if (share < nearest)
                    {
                        nearest = share;
                        height = cutAway[i].w;
                    }
                }
                else if (fragHeight > cutAway[i].w && reach < cutAway[i].z + cutAwayRim[i].a)
                {
                    part = 1.0;
                    cutAwayRimColour = cutAwayRim[i].rgb;
                }
            }
            if (nearest < 1.5)
                return fragHeight > height ? 0.0 : 2.0;
            return part;
        }
        #endif
        """;

    /// <summary>The vertex stages' side of the cut-away: the height of each vertex, which the discs' cuts are measured against.</summary>
    private const string CutAwayHeight = """
        #ifdef CUT_AWAY
        out float fragHeight;
        #define SET_CUT_AWAY_HEIGHT(world) fragHeight = (world).y
        #else
        #define SET_CUT_AWAY_HEIGHT(world)
        #endif
        """;

    /// <summary>
    /// The built-in surface light: soft wrapped directional light over a hemisphere ambient fill and a faint rim.
    /// Emission adds unlit colour. A shader may bring its own function of this signature instead.
    /// </summary>
    public const string DefaultSurfaceLight = """
        vec3 surfaceLight(vec3 n, vec3 toEye, vec3 base, float emission)
        {
            float wrapped = max((dot(n, -_LightDirection.xyz) + 0.35) / 1.35, 0.0);
            vec3 ambient = _AmbientColor.rgb * (0.7 + 0.3 * n.y);
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            float rim = edge * edge * edge;
            return base * (ambient + _LightColor.rgb * wrapped) + _LightColor.rgb * (0.1 * rim) + base * emission;
        }
        """;

    /// <summary>The same program's source with the cut-away compiled in.</summary>
    public static string CutAwayVariant(string source) => source.Replace("#version 330\n", "#version 330\n#define CUT_AWAY\n", StringComparison.Ordinal);

    public const string InstancedVertex = $$"""
        #version 330
        {{InstanceInputs}}
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragEmission;
        void main()
        {
            mat4 m = placement(instanceTransform);
            vec4 tint = vec4(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3], 1.0);
            fragEmission = emissionOf(instanceTransform[3][3]);
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = normalMatrix(mat3(m)) * vertexNormal;
            fragColor = vertexColor * tint;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The built-in lit program's vertex stage, around a surface light function: light, rim, the depth shade of the
    /// stack and distance fog are all worked out per vertex (our meshes are faceted, so a face's light is the same at
    /// every corner; the shade goes with the height, which the faces interpolate exactly), leaving the
    /// fragment stage the edge ink and two writes: software GL pays for fragments, not vertices. The vertex alpha
    /// is kept for blended drawing. The packed edge lines ride in the tangent slot.
    /// </summary>
    public static string LitVertex(string surfaceLight) => $$"""
        #version 330
        {{InstanceInputs}}
        in vec4 vertexTangent;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        uniform mat4 matView;
        uniform vec4 _InkWidth;
        {{Lighting}}
        {{CutAwayHeight}}
        {{surfaceLight}}
        out vec4 fragColor;
        out vec3 fragViewNormal;
        out vec4 fragEdges;
        // the octahedral normal beyond an edge (see EdgeLinePacking), or none at a border
        vec3 beyond(float stored)
        {
            float code = stored - 1.0;
            float x = floor(code * (1.0 / {{NormalCodes}}));
            vec2 f = vec2(x, code - x * {{NormalCodes}}) * (2.0 / {{NormalSteps}}) - 1.0;
            vec3 n = vec3(f, 1.0 - abs(f.x) - abs(f.y));
            float t = max(-n.z, 0.0);
            n.xy += vec2(n.x >= 0.0 ? -t : t, n.y >= 0.0 ? -t : t);
            return n;
        }
        // 16 where the face beyond the edge turns away from the eye (given in the mesh's space), or at a border:
        // the edge is a silhouette there, and this face draws the whole line
        float away(float stored, vec3 eye)
        {
            return stored < 0.5 || dot(beyond(stored), eye) < 0.0 ? 16.0 : 0.0;
        }
        void main()
        {
            mat4 m = placement(instanceTransform);
            vec3 tint = vec3(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3]);
            vec4 world = m * vec4(vertexPosition, 1.0);
            mat3 normals = normalMatrix(mat3(m));
            vec3 n = normalize(normals * vertexNormal);
            vec3 toEye = cameraPosition - world.xyz;
            float distance = length(toEye);
            vec3 eye = toEye / distance;
            vec3 lit = depthShaded(surfaceLight(n, eye, vertexColor.rgb * tint, emissionOf(instanceTransform[3][3])), world.y, stackedFlag(instanceTransform[3][3]));
            fragColor = vec4(fogged(lit, distance), vertexColor.a);
            SET_CUT_AWAY_HEIGHT(world);
            fragViewNormal = normalize(mat3(matView) * n) * 0.5 + 0.5;
            // what the edges need is worked out once for the whole instance (from its origin), so that it is the same
            // at every corner of a face and rides in the whole part of the interpolated value: the strength faded by
            // depth, and whether the face beyond turns away; the normals matrix carries mesh normals into the world,
            // its transpose the eye the other way
            vec3 origin = m[3].xyz;
            vec3 meshEye = normalize(cameraPosition - origin) * normals;
            vec4 level = floor(vertexTangent * (1.0 / {{EdgeStride}}));
            vec4 faded = floor(level * inkFade((matView * vec4(origin, 1.0)).z) + 0.5);
            vec4 side = vec4(away(vertexTexCoord.x, meshEye), away(vertexTexCoord.y, meshEye),
                away(vertexTexCoord2.x, meshEye), away(vertexTexCoord2.y, meshEye));
            vec4 distances = vertexTangent - level * {{EdgeStride}};
            // an edge without ink lies as far as the packing goes, so that the nearest edge is an inked one
            fragEdges = sign(faded) * (faded + side) * {{EdgeStride}} + mix(vec4({{EdgeStride}} - 1.0), distances, sign(faded));
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit colour from the vertex stage, darkened near the face's nearest inked edge: its distance over its change
    /// from pixel to pixel is its distance in pixels; up to half a pixel short of the line's reach it is full, and it
    /// fades over the next pixel (no texture reads). For geometry passes that write colour and normals at once, the
    /// variant with <paramref name="normals"/> also writes the view-space normal packed as the normals program packs
    /// it; without, the vertex stage's normal is dropped (a varying less for every pixel). Made with CUT_AWAY, it
    /// leaves out what the camera's cut-away takes and paints its rim.
    /// </summary>
    public static string LitFragment(bool normals) => $$"""
        #version 330
        in vec4 fragColor;
        in vec4 fragEdges;
        {{(normals ? "in vec3 fragViewNormal;" : "")}}
        uniform vec4 _InkWidth;
        {{CutAwayInputs}}
        layout(location = 0) out vec4 finalColor;
        {{(normals ? "layout(location = 1) out vec4 finalNormal;" : "")}}
        void main()
        {
            #ifdef CUT_AWAY
            float part = cutAwayPart();
            if (part < 0.5)
                discard;
            #endif
            vec4 code = floor(fragEdges * (1.0 / {{EdgeStride}}));
            vec4 distances = fragEdges - code * {{EdgeStride}};
            float nearest = min(min(distances.x, distances.y), min(distances.z, distances.w));
            vec4 picked = step(distances, vec4(nearest)) * code;
            float edge = max(max(picked.x, picked.y), max(picked.z, picked.w));
            float silhouette = step(15.5, edge);
            float pixels = (nearest - 1.0) / max(fwidth(nearest), 1e-6);
            float ink = clamp(_InkWidth.x + _InkWidth.y * silhouette - pixels, 0.0, 1.0) * (edge - 16.0 * silhouette) * _InkWidth.z;
            finalColor = vec4(fragColor.rgb * (1.0 - ink), fragColor.a);
            #ifdef CUT_AWAY
            if (part < 1.5)
                finalColor.rgb = cutAwayRimColour;
            #endif
            {{(normals ? "finalNormal = vec4(fragViewNormal, 1.0);" : "")}}
        }
        """;

    /// <summary>
    /// The silhouette hull: the mesh's welded copy pushed out along its smoothed normals by _Hull.xy (the width in
    /// clip units), drawn by its back faces only in ink: the mesh's colour in the scene's mean light, darkened and
    /// fogged, faded with depth through its alpha. Behind its own mesh it fails the depth test; only the rim around
    /// the silhouette is left. Made with CUT_AWAY, the hull goes where its mesh does, and on the cut-away's rim.
    /// </summary>
    public const string HullVertex = $$"""
        #version 330
        {{InstanceInputs}}
        uniform mat4 matView;
        uniform vec4 _Hull;
        {{Lighting}}
        {{CutAwayHeight}}
        out vec4 fragColor;
        void main()
        {
            mat4 m = placement(instanceTransform);
            vec3 tint = vec3(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3]);
            vec4 world = m * vec4(vertexPosition, 1.0);
            vec3 ink = vertexColor.rgb * tint * (_AmbientColor.rgb + 0.6 * _LightColor.rgb) * (1.0 - _InkFade.w);
            fragColor = vec4(fogged(ink, length(cameraPosition - world.xyz)), inkFade((matView * world).z));
            SET_CUT_AWAY_HEIGHT(world);
            // a corner where opposite faces meet (a sheet) has no outward direction and is not pushed
            vec4 clip = mvp * world;
            vec2 outward = (mvp * vec4(normalMatrix(mat3(m)) * vertexNormal, 0.0)).xy;
            float reach = dot(outward, outward);
            if (reach > 1e-12)
                clip.xy += outward * inversesqrt(reach) * _Hull.xy * clip.w;
            gl_Position = clip;
        }
        """;

    public const string HullFragment = $$"""
        #version 330
        in vec4 fragColor;
        {{CutAwayInputs}}
        layout(location = 0) out vec4 finalColor;
        layout(location = 1) out vec4 finalNormal;
        void main()
        {
            #ifdef CUT_AWAY
            if (cutAwayPart() < 1.5)
                discard;
            #endif
            finalColor = fragColor;
            finalNormal = vec4(0.5, 0.5, 0.0, 1.0);
        }
        """;

    /// <summary>View-space normals packed to 0..1 (x right, y up, z away from the eye).</summary>
    public const string NormalsFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragEmission;
        uniform mat4 matView;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(mat3(matView) * normalize(fragNormal));
            finalColor = vec4(n * 0.5 + 0.5, 1.0);
        }
        """;
}
