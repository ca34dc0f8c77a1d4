using System.Numerics;

namespace Engine.Effects;

/// <summary>Where new particles appear relative to the object and which way they fly.</summary>
public sealed class ParticleShapeModule
{
    /// <summary>Whether the shape is used; without it particles start at the centre and fly along +y.</summary>
    public bool enabled = true;

    /// <summary>The kind of volume.</summary>
    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;

    /// <summary>Radius of the sphere, or of the cone's base disc.</summary>
    public float radius = 1f;

    /// <summary>Half-angle of the cone in degrees (0 sends every particle straight along +y).</summary>
    public float angle = 25f;

    /// <summary>Size of the box.</summary>
    public Vector3 boxSize = Vector3.One;

    /// <summary>Offset of the shape from the object's origin, in local units.</summary>
    public Vector3 position;

    internal ParticleShapeModule Clone() => (ParticleShapeModule)MemberwiseClone();
}
