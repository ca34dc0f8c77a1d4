namespace Engine.Rendering;

/// <summary>How the drawing backend shades a material that uses a shader.</summary>
public enum ShaderKind
{
    /// <summary>Opaque, lit by the directional light and ambient, fogged.</summary>
    Lit,

    /// <summary>Opaque, flat material colour times vertex colour, fogged.</summary>
    Unlit,

    /// <summary>
    /// Opaque and lit like <see cref="Lit"/>, with a rim light around the silhouette as seen from the
    /// camera set by the colour's alpha: a cool, faint rim at 0 (so a black silhouette keeps its
    /// outline), a warm, bright one at 1.
    /// </summary>
    LitRim,

    /// <summary>Unlit and alpha-blended, drawn after opaque geometry from back to front without writing depth.</summary>
    AlphaBlended,
}
