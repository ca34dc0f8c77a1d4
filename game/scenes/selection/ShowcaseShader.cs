using Engine.Rendering;

/// <summary>
/// The shader of the selection scenes' models, found by name: lit like the game's own look, its
/// "_Color" multiplies the model's baked colours (black makes a silhouette of a locked sky) and the
/// colour's alpha is the strength of a bright rim light around the model: full on what is owned or on
/// show, a faint cool outline at 0 (every road until it is bought here, a locked sky's silhouette).
/// </summary>
public static class ShowcaseShader
{
    /// <summary>The name the shader is found by.</summary>
    public const string Name = "Quarterturn/Showcase";

    /// <summary>The registered shader.</summary>
    public static Shader Instance
    {
        get
        {
            var shader = Shader.Find(Name);
            if (shader != null) return shader;
            shader = new Shader(Name, ShaderKind.LitRim);
            Shader.Register(shader);
            return shader;
        }
    }
}
