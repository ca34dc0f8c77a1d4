namespace Engine.Animation;

/// <summary>How a keyframed curve moves between two neighbouring keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight-line blend between the keys.</summary>
    Linear,

    /// <summary>Eases out of one key and into the next (a Hermite blend with flat tangents, i.e. smoothstep).</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
