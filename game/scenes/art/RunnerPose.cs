using System.Numerics;

/// <summary>
/// One pose of the runner as its clips write it: a lift and a roll of the whole runner, a bob of the
/// spine, and the Euler angles in degrees of each joint.
/// </summary>
public struct RunnerPose
{
    /// <summary>Height of the whole runner above its place on the carrier.</summary>
    public float Lift;

    /// <summary>Roll of the whole runner about its facing axis in degrees (positive tips it over to its left).</summary>
    public float Roll;

    /// <summary>Height of the spine above its resting place.</summary>
    public float SpineBob;

    /// <summary>Turn of the spine (x leans forward).</summary>
    public Vector3 Spine;

    /// <summary>Turn of the head (x nods down).</summary>
    public Vector3 Head;

    /// <summary>Turn of the left arm (x swings it back, negative z lifts it out).</summary>
    public Vector3 ArmL;

    /// <summary>Turn of the right arm (x swings it back, positive z lifts it out).</summary>
    public Vector3 ArmR;

    /// <summary>Turn of the left leg (x swings it back).</summary>
    public Vector3 LegL;

    /// <summary>Turn of the right leg (x swings it back).</summary>
    public Vector3 LegR;

    /// <summary>Turn of the tail (x lifts it, y wags it).</summary>
    public Vector3 Tail;
}
