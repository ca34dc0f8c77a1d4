namespace Engine.Effects;

/// <summary>The volume new particles are emitted from.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>A ball of a radius; particles fly outwards from the centre.</summary>
    Sphere,

    /// <summary>A cone opening along the local +y axis from a disc of a radius; particles fly out along the cone.</summary>
    Cone,

    /// <summary>A box of a size centred on the object; particles fly along the local +y axis.</summary>
    Box,
}
