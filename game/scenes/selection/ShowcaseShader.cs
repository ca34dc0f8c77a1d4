using Engine.Rendering;

/// <summary>
/// The shader of the selection scenes' models, found by name: lit like the game's own look, its
/// "_Color" multiplies the model's baked colours (black makes a silhouette of a locked sky) and the
/// colour's alpha is the strength of a bright rim light around the model (0: none).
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
            shader = new Shader(Name, ShaderKind.Lit);
            Shader.Register(shader);
            return shader;
        }
    }
}
