namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// The built-in GLSL programs. Programs share the instanced vertex stage, but for the built-in lit one, which
/// lights its vertices: the per-instance colour rides in the spare bottom row of the affine instance matrix (rgb),
/// the emission in its corner.
/// </summary>
internal static class GlslSources
{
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
    /// The built-in lit program's vertex stage: soft wrapped directional light over a hemisphere ambient fill, a
    /// faint rim and distance fog, all worked out per vertex (our meshes are faceted, so a face's light is the same
    /// at every corner), leaving the fragment stage two plain writes: software GL pays for fragments, not vertices.
    /// Emission adds unlit colour; the vertex alpha is kept for transparent materials.
    /// </summary>
    public const string LitVertex = $$"""
        #version 330
        {{InstanceInputs}}
        uniform mat4 matView;
        uniform vec3 cameraPosition;
        uniform vec4 _LightDirection;
        uniform vec4 _LightColor;
        uniform vec4 _AmbientColor;
        uniform vec4 _FogColor;
        uniform vec4 _FogParams;
        out vec4 fragColor;
        out vec3 fragViewNormal;
        void main()
        {
            mat4 m = placement(instanceTransform);
            vec3 tint = vec3(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3]);
            float emission = instanceTransform[3][3];
            vec4 world = m * vec4(vertexPosition, 1.0);
            vec3 n = normalize(normalMatrix(mat3(m)) * vertexNormal);
            float wrapped = max((dot(n, -_LightDirection.xyz) + 0.35) / 1.35, 0.0);
            vec3 ambient = _AmbientColor.rgb * (0.7 + 0.3 * n.y);
            vec3 toEye = cameraPosition - world.xyz;
            float distance = length(toEye);
            float edge = 1.0 - max(dot(n, toEye / distance), 0.0);
            float rim = edge * edge * edge;
            vec3 base = vertexColor.rgb * tint;
            vec3 lit = base * (ambient + _LightColor.rgb * wrapped) + _LightColor.rgb * (0.1 * rim) + base * emission;
            float fog = clamp((distance - _FogParams.x) / max(_FogParams.y - _FogParams.x, 0.001), 0.0, 1.0) * _FogParams.z;
            fragColor = vec4(mix(lit, _FogColor.rgb, fog), vertexColor.a);
            fragViewNormal = normalize(mat3(matView) * n) * 0.5 + 0.5;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit colour from the vertex stage, and the view-space normal packed as the normals program packs it, for
    /// geometry passes that write colour and normals at once (it is dropped when no second target is bound).
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragViewNormal;
        layout(location = 0) out vec4 finalColor;
        layout(location = 1) out vec4 finalNormal;
        void main()
        {
            finalColor = fragColor;
            finalNormal = vec4(fragViewNormal, 1.0);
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
