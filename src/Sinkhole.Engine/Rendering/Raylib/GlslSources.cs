namespace Sinkhole.Engine.Rendering.Raylib;

/// <summary>
/// The built-in GLSL programs. Every program shares the instanced vertex stage: the per-instance colour
/// rides in the spare bottom row of the affine instance matrix (rgb), the emission in its corner.
/// </summary>
internal static class GlslSources
{
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragEmission;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], 1.0);
            fragEmission = m[3][3];
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = transpose(inverse(mat3(m))) * vertexNormal;
            fragColor = vertexColor * tint;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Soft wrapped directional light over a hemisphere ambient fill, a faint rim and distance fog; emission
    /// adds unlit colour; the vertex alpha is kept for transparent materials. The second output is the view-space normal, packed as the normals program packs it,
    /// for geometry passes that write colour and normals at once (it is dropped when no second target is bound).
    /// </summary>
    public const string LitFragment = """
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
        uniform vec4 _FogColor;
        uniform vec4 _FogParams;
        layout(location = 0) out vec4 finalColor;
        layout(location = 1) out vec4 finalNormal;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float wrapped = max((dot(n, -_LightDirection.xyz) + 0.35) / 1.35, 0.0);
            vec3 ambient = _AmbientColor.rgb * (0.7 + 0.3 * n.y);
            vec3 toEye = cameraPosition - fragWorld;
            float distance = length(toEye);
            float edge = 1.0 - max(dot(n, toEye / distance), 0.0);
            float rim = edge * edge * edge;
            vec3 base = fragColor.rgb;
            vec3 lit = base * (ambient + _LightColor.rgb * wrapped) + _LightColor.rgb * (0.1 * rim) + base * fragEmission;
            float fog = clamp((distance - _FogParams.x) / max(_FogParams.y - _FogParams.x, 0.001), 0.0, 1.0) * _FogParams.z;
            finalColor = vec4(mix(lit, _FogColor.rgb, fog), fragColor.a);
            finalNormal = vec4(normalize(mat3(matView) * n) * 0.5 + 0.5, 1.0);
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
