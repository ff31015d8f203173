namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// The built-in GLSL programs. Programs share the instanced vertex stage, but for the built-in lit one, which
/// lights its vertices, and the silhouette hull: the per-instance colour rides in the spare bottom row of the affine
/// instance matrix (rgb), the emission in its corner.
/// </summary>
internal static class GlslSources
{
    /// <summary><see cref="EdgeLinePacking.Stride"/>, and the octahedral normal's steps and codes per row, in GLSL.</summary>
    private const string EdgeStride = "64.0";
    private const string NormalSteps = "2047.0";
    private const string NormalCodes = "2048.0";

    /// <summary>
    /// What every instanced vertex stage reads, and two helpers: the instance's placement (its matrix without the
    /// colour and emission packed into the spare row), and the normal matrix from the cofactors, which is the inverse
    /// transpose up to the determinant, whose sign is set back (mirrored instances), without an inverse per vertex.
    /// </summary>
    private const string InstanceInputs = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        mat4 placement(mat4 transform)
        {
            transform[0][3] = 0.0; transform[1][3] = 0.0; transform[2][3] = 0.0; transform[3][3] = 1.0;
            return transform;
        }
        mat3 normalMatrix(mat3 m)
        {
            mat3 c = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            return dot(m[0], c[0]) < 0.0 ? -c : c;
        }
        """;

    /// <summary>
    /// The scene's light as the lit stages read it, the distance fog, and how ink fades with the depth in front of
    /// the eye (_InkFade: x start, y end, z what is left beyond, w the darkness of full ink).
    /// </summary>
    private const string Lighting = """
        uniform vec3 cameraPosition;
        uniform vec4 _LightDirection;
        uniform vec4 _LightColor;
        uniform vec4 _AmbientColor;
        uniform vec4 _FogColor;
        uniform vec4 _FogParams;
        uniform vec4 _InkFade;
        vec3 fogged(vec3 colour, float distance)
        {
            float fog = clamp((distance - _FogParams.x) / max(_FogParams.y - _FogParams.x, 0.001), 0.0, 1.0) * _FogParams.z;
            return mix(colour, _FogColor.rgb, fog);
        }
        float inkFade(float depth)
        {
            return mix(_InkFade.z, 1.0, 1.0 - smoothstep(_InkFade.x, _InkFade.y, depth));
        }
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
            fragEmission = instanceTransform[3][3];
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = normalMatrix(mat3(m)) * vertexNormal;
            fragColor = vertexColor * tint;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The built-in lit program's vertex stage, around a surface light function: light, rim and distance fog are all
    /// worked out per vertex (our meshes are faceted, so a face's light is the same at every corner), leaving the
    /// fragment stage the edge ink and two writes: software GL pays for fragments, not vertices. The vertex alpha is
    /// kept for transparent materials. The packed edge lines ride in the tangent slot.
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
        {{surfaceLight}}
        out vec4 fragColor;
        out vec3 fragViewNormal;
        out vec4 fragEdges;
        out vec4 fragEdgeWidths;
        out float fragInk;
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
        // a line's reach into this face in pixels (plus the half pixel it fades over): twice as far where the face
        // beyond turns away from the eye, or at a border, since nothing beyond draws the other half
        float reach(float stored, mat3 normals, vec3 eye)
        {
            float away = stored < 0.5 ? 1.0 : 1.0 - smoothstep(-0.05, 0.05, dot(normals * beyond(stored), eye));
            return _InkWidth.x + _InkWidth.y * away;
        }
        void main()
        {
            mat4 m = placement(instanceTransform);
            vec3 tint = vec3(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3]);
            float emission = instanceTransform[3][3];
            vec4 world = m * vec4(vertexPosition, 1.0);
            mat3 normals = normalMatrix(mat3(m));
            vec3 n = normalize(normals * vertexNormal);
            vec3 toEye = cameraPosition - world.xyz;
            float distance = length(toEye);
            vec3 eye = toEye / distance;
            vec3 lit = surfaceLight(n, eye, vertexColor.rgb * tint, emission);
            fragColor = vec4(fogged(lit, distance), vertexColor.a);
            fragViewNormal = normalize(mat3(matView) * n) * 0.5 + 0.5;
            fragEdges = vertexTangent;
            fragEdgeWidths = vec4(reach(vertexTexCoord.x, normals, eye), reach(vertexTexCoord.y, normals, eye),
                reach(vertexTexCoord2.x, normals, eye), reach(vertexTexCoord2.y, normals, eye));
            fragInk = _InkFade.w * inkFade((matView * world).z) * (1.0 / 15.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit colour from the vertex stage, darkened near the face's inked edges, and the view-space normal packed
    /// as the normals program packs it, for geometry passes that write colour and normals at once (it is dropped
    /// when no second target is bound). An edge's distance over its change from pixel to pixel is its distance in
    /// pixels; up to half a pixel short of the line's reach it is full, and it fades over the next pixel (no
    /// texture reads).
    /// </summary>
    public const string LitFragment = $$"""
        #version 330
        in vec4 fragColor;
        in vec3 fragViewNormal;
        in vec4 fragEdges;
        in vec4 fragEdgeWidths;
        in float fragInk;
        layout(location = 0) out vec4 finalColor;
        layout(location = 1) out vec4 finalNormal;
        void main()
        {
            vec4 level = floor(fragEdges * (1.0 / {{EdgeStride}}));
            vec4 pixels = (fragEdges - level * {{EdgeStride}} - 1.0) / max(fwidth(fragEdges), vec4(1e-6));
            vec4 cover = clamp(fragEdgeWidths - pixels, 0.0, 1.0) * level;
            float ink = max(max(cover.x, cover.y), max(cover.z, cover.w)) * fragInk;
            finalColor = vec4(fragColor.rgb * (1.0 - ink), fragColor.a);
            finalNormal = vec4(fragViewNormal, 1.0);
        }
        """;

    /// <summary>
    /// The silhouette hull: the mesh's welded copy pushed out along its smoothed normals by _Hull.xy (the width in
    /// clip units), drawn by its back faces only in the inked lit colour, faded with distance through its alpha.
    /// Behind its own mesh it fails the depth test; only the rim around the silhouette is left.
    /// </summary>
    public const string HullVertex = $$"""
        #version 330
        {{InstanceInputs}}
        uniform mat4 matView;
        uniform vec4 _Hull;
        {{Lighting}}
        {{DefaultSurfaceLight}}
        out vec4 fragColor;
        void main()
        {
            mat4 m = placement(instanceTransform);
            vec3 tint = vec3(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3]);
            vec4 world = m * vec4(vertexPosition, 1.0);
            // a corner where opposite faces meet (a sheet) has no outward direction and is not pushed
            vec3 outwards = normalMatrix(mat3(m)) * vertexNormal;
            float size = dot(outwards, outwards);
            vec3 n = size > 1e-12 ? outwards * inversesqrt(size) : vec3(0.0, 1.0, 0.0);
            vec3 toEye = cameraPosition - world.xyz;
            float distance = length(toEye);
            vec3 lit = fogged(surfaceLight(n, toEye / distance, vertexColor.rgb * tint, instanceTransform[3][3]), distance);
            fragColor = vec4(lit * (1.0 - _InkFade.w), inkFade((matView * world).z));
            vec4 clip = mvp * world;
            vec2 outward = (mvp * vec4(outwards, 0.0)).xy;
            float reach = dot(outward, outward);
            if (reach > 1e-12)
                clip.xy += outward * inversesqrt(reach) * _Hull.xy * clip.w;
            gl_Position = clip;
        }
        """;

    public const string HullFragment = """
        #version 330
        in vec4 fragColor;
        layout(location = 0) out vec4 finalColor;
        layout(location = 1) out vec4 finalNormal;
        void main()
        {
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
