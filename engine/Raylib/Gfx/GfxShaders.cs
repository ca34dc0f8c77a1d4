namespace Engine.Raylib.Gfx;

/// <summary>
/// GLSL 330 sources of the mesh programs. The lit, unlit and alpha-blended programs light and fog each
/// vertex and hand the fragment stage one finished colour: the game's meshes are low-poly with one
/// directional light, so lighting per vertex looks the same as per pixel while a software rasteriser
/// shades each pixel with one interpolated colour instead of a normalise, a dot product and a distance.
/// The rim-lit showcase program keeps its rim per pixel, where the curve of the rim shows.
/// </summary>
/// <remarks>
/// Matrices arrive as raylib hands them to GL (the transpose of System.Numerics), so the stages
/// multiply column vectors: <c>u_viewProj * u_model * position</c>. Attribute names are raylib's defaults,
/// which it binds to the locations its uploaded vertex arrays use. Every program declares the same
/// uniforms, so one set of locations serves them all (a uniform a stage does not use is simply not found).
/// </remarks>
internal static class GfxShaders
{
    // The vertex stage's inputs and matrices, the same in every program.
    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 u_viewProj;
        uniform mat4 u_model;
        uniform mat4 u_normalMatrix;

        """;

    // The colour, light and fog uniforms and the fog itself, for whichever stage lights.
    private const string Lighting = """
        uniform vec4 u_color;
        uniform vec3 u_cameraPos;
        uniform vec3 u_fogColor;
        uniform vec3 u_fog; // start distance, 1 / (end - start), 1 when fog is on
        uniform vec3 u_lightDir;   // unit direction the light travels
        uniform vec3 u_lightColor; // colour times intensity
        uniform vec3 u_ambient;

        vec3 applyFog(vec3 rgb, vec3 worldPos)
        {
            float distance = length(worldPos - u_cameraPos);
            float amount = clamp((distance - u_fog.x) * u_fog.y, 0.0, 1.0) * u_fog.z;
            return mix(rgb, u_fogColor, amount);
        }

        """;

    private const string VertexCommon = VertexInputs + Lighting + """
        out vec4 fragColor;

        """;

    /// <summary>Lit by the light and the ambient, fogged, opaque.</summary>
    public const string LitVertex = VertexCommon + """
        void main()
        {
            vec4 world = u_model * vec4(vertexPosition, 1.0);
            vec3 normal = normalize(mat3(u_normalMatrix) * vertexNormal);
            vec4 albedo = vertexColor * u_color;
            float diffuse = max(dot(normal, -u_lightDir), 0.0);
            vec3 rgb = albedo.rgb * (u_ambient + (u_lightColor * diffuse));
            fragColor = vec4(applyFog(rgb, world.xyz), 1.0);
            gl_Position = u_viewProj * world;
        }
        """;

    /// <summary>The colour as it is, fogged, opaque.</summary>
    public const string UnlitVertex = VertexCommon + """
        void main()
        {
            vec4 world = u_model * vec4(vertexPosition, 1.0);
            vec4 albedo = vertexColor * u_color;
            fragColor = vec4(applyFog(albedo.rgb, world.xyz), 1.0);
            gl_Position = u_viewProj * world;
        }
        """;

    /// <summary>The colour as it is, fogged, with its alpha for blending.</summary>
    public const string AlphaBlendedVertex = VertexCommon + """
        void main()
        {
            vec4 world = u_model * vec4(vertexPosition, 1.0);
            vec4 albedo = vertexColor * u_color;
            fragColor = vec4(applyFog(albedo.rgb, world.xyz), albedo.a);
            gl_Position = u_viewProj * world;
        }
        """;

    /// <summary>The fragment stage of the per-vertex programs: the interpolated colour.</summary>
    public const string ColourFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>The rim-lit program's vertex stage: world position, normal and colour for the fragment stage.</summary>
    public const string RimVertex = VertexInputs + """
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

    /// <summary>Lit like the lit program plus a rim light whose warmth follows the colour's alpha, per pixel.</summary>
    public const string LitRimFragment = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec4 fragColor;

        out vec4 finalColor;

        """ + Lighting + """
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
            finalColor = vec4(applyFog(rgb, fragWorldPos), 1.0);
        }
        """;
}
