namespace Engine.Rendering;

/// <summary>How the drawing backend shades a material that uses a shader.</summary>
public enum ShaderKind
{
    /// <summary>Opaque, lit by the directional light and ambient, fogged.</summary>
    Lit,

    /// <summary>Opaque, flat material colour times vertex colour, fogged.</summary>
    Unlit,

    /// <summary>Unlit and alpha-blended, drawn after opaque geometry from back to front without writing depth.</summary>
    AlphaBlended,
}
