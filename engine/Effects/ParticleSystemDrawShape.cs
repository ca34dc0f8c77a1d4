namespace Engine.Effects;

/// <summary>How each particle is drawn.</summary>
public enum ParticleSystemDrawShape
{
    /// <summary>A square facing the camera, turned by the particle's z rotation; its side is the particle's size.</summary>
    Quad,

    /// <summary>A cube turned by the particle's rotation; its edge is the particle's size.</summary>
    Cube,
}
