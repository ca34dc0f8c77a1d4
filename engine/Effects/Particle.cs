using System.Numerics;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>One live particle as the host draws it: world position, size, colour and rotation, plus its age.</summary>
public struct Particle
{
    internal Vector3 simulatedPosition;   // in the system's simulation space
    internal Vector3 worldPosition;
    internal Vector3 velocityValue;       // in the system's simulation space
    internal Vector3 rotationValue;       // degrees
    internal Vector3 spin;                // degrees per second
    internal float age;
    internal float lifetime;
    internal float startSize;
    internal float sizeValue;
    internal Colour startColour;
    internal Colour colourValue;

    /// <summary>Position in world space.</summary>
    public readonly Vector3 position => worldPosition;

    /// <summary>Velocity in the system's simulation space, units per second.</summary>
    public readonly Vector3 velocity => velocityValue;

    /// <summary>Current size (side of the quad or edge of the cube).</summary>
    public readonly float size => sizeValue;

    /// <summary>Current colour.</summary>
    public readonly Colour color => colourValue;

    /// <summary>Rotation as Euler angles in degrees; quads use only z (about the view axis).</summary>
    public readonly Vector3 rotation => rotationValue;

    /// <summary>Seconds since the particle was emitted.</summary>
    public readonly float elapsed => age;

    /// <summary>Seconds the particle lives in all.</summary>
    public readonly float startLifetime => lifetime;

    /// <summary>Seconds the particle has left.</summary>
    public readonly float remainingLifetime => lifetime - age;
}
