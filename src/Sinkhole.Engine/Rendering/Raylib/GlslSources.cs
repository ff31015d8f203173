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

    /// <summary>Soft wrapped directional light, ambient fill, a faint rim; emission adds unlit colour.</summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragEmission;
        uniform vec3 lightDirection;
        uniform vec3 cameraPosition;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float wrapped = max((dot(n, lightDirection) + 0.4) / 1.4, 0.0);
            vec3 toEye = normalize(cameraPosition - fragWorld);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0);
            vec3 base = fragColor.rgb;
            vec3 lit = base * (0.45 + 0.65 * wrapped) + vec3(0.12 * rim);
            finalColor = vec4(lit + base * fragEmission, 1.0);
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
