namespace Engine.Raylib.Gfx;

/// <summary>GLSL 330 sources of the mesh programs: one vertex stage, lit, lit-with-rim, unlit and alpha-blended fragment stages.</summary>
/// <remarks>
/// Matrices arrive as raylib hands them to GL (the transpose of System.Numerics), so the stages
/// multiply column vectors: <c>u_viewProj * u_model * position</c>. Attribute names are raylib's defaults,
/// which it binds to the locations its uploaded vertex arrays use.
/// </remarks>
internal static class GfxShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 u_viewProj;
        uniform mat4 u_model;
        uniform mat4 u_normalMatrix;

        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            vec4 world = u_model * vec4(vertexPosition, 1.0);
            fragWorldPos = world.xyz;
            fragNormal = mat3(u_normalMatrix) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = u_viewProj * world;
        }
        """;

    private const string FragmentCommon = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform vec4 u_color;
        uniform vec3 u_cameraPos;
        uniform vec3 u_fogColor;
        uniform vec3 u_fog; // start distance, 1 / (end - start), 1 when fog is on

        out vec4 finalColor;

        vec3 applyFog(vec3 rgb)
        {
            float distance = length(fragWorldPos - u_cameraPos);
            float amount = clamp((distance - u_fog.x) * u_fog.y, 0.0, 1.0) * u_fog.z;
            return mix(rgb, u_fogColor, amount);
        }

        """;

    public const string LitFragment = FragmentCommon + """
        uniform vec3 u_lightDir;   // unit direction the light travels
        uniform vec3 u_lightColor; // colour times intensity
        uniform vec3 u_ambient;

        void main()
        {
            vec4 albedo = fragColor * u_color;
            float diffuse = max(dot(normalize(fragNormal), -u_lightDir), 0.0);
            vec3 rgb = albedo.rgb * (u_ambient + (u_lightColor * diffuse));
            finalColor = vec4(applyFog(rgb), 1.0);
        }
        """;

    public const string LitRimFragment = FragmentCommon + """
        uniform vec3 u_lightDir;   // unit direction the light travels
        uniform vec3 u_lightColor; // colour times intensity
        uniform vec3 u_ambient;

        void main()
        {
            vec4 albedo = fragColor * u_color;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -u_lightDir), 0.0);
            vec3 rgb = albedo.rgb * (u_ambient + (u_lightColor * diffuse));
            vec3 toCamera = normalize(u_cameraPos - fragWorldPos);
            float rim = pow(1.0 - max(dot(n, toCamera), 0.0), 3.0);
            float glow = clamp(u_color.a, 0.0, 1.0);
            rgb += rim * mix(vec3(0.22, 0.3, 0.5), vec3(0.7, 0.62, 0.45), glow);
            finalColor = vec4(applyFog(rgb), 1.0);
        }
        """;

    public const string UnlitFragment = FragmentCommon + """
        void main()
        {
            vec4 albedo = fragColor * u_color;
            finalColor = vec4(applyFog(albedo.rgb), 1.0);
        }
        """;

    public const string AlphaBlendedFragment = FragmentCommon + """
        void main()
        {
            vec4 albedo = fragColor * u_color;
            finalColor = vec4(applyFog(albedo.rgb), albedo.a);
        }
        """;
}
