namespace Engine.Animation;

/// <summary>What a curve of an animation clip writes on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The target's local position (x, y, z).</summary>
    LocalPosition,

    /// <summary>The target's local rotation as Euler angles in degrees (x, y, z).</summary>
    LocalEulerAngles,

    /// <summary>The target's local scale (x, y, z).</summary>
    LocalScale,

    /// <summary>The "_Color" of the target's renderer material (r, g, b, a).</summary>
    Color,

    /// <summary>A value of four channels handed to a setter supplied with the curve (for widget tints and the like).</summary>
    Custom,
}
