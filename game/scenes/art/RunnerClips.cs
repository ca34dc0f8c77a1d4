using System;
using System.Numerics;
using Engine.Animation;
using Engine.Core;

/// <summary>
/// The runner's procedural clips: idle, run, death and cheer. Every clip writes the same joints (the
/// lift and sideways roll of the root bone, and the spine, head, arms, legs and tail under it), so a
/// change of state never leaves a joint in the pose of the state before.
/// </summary>
/// <remarks>
/// The runner's own object is turned and placed by the player code and carries its collision volume,
/// so the clips never move it: the body tumbles through the root bone, a child of the runner.
/// </remarks>
public static class RunnerClips
{
    /// <summary>Name of the root bone, a child of the runner that the body mesh and every limb follow.</summary>
    public const string Root = "Root";

    /// <summary>Path of the spine joint.</summary>
    public const string Spine = "Root/Spine";

    /// <summary>Path of the head joint.</summary>
    public const string Head = "Root/Spine/Head";

    /// <summary>Path of the left arm joint.</summary>
    public const string ArmL = "Root/Spine/ArmL";

    /// <summary>Path of the right arm joint.</summary>
    public const string ArmR = "Root/Spine/ArmR";

    /// <summary>Path of the left leg joint.</summary>
    public const string LegL = "Root/LegL";

    /// <summary>Path of the right leg joint.</summary>
    public const string LegR = "Root/LegR";

    /// <summary>Path of the tail joint.</summary>
    public const string Tail = "Root/Tail";

    /// <summary>Length of one stride cycle of the run in seconds.</summary>
    public const float RunLength = 0.4f;

    /// <summary>Length of one breath of the idle loop in seconds.</summary>
    public const float IdleLength = 1.6f;

    /// <summary>Length of one hop of the cheer loop in seconds.</summary>
    public const float WinnerLength = 0.6f;

    /// <summary>Arms hang this many degrees out from the body at rest.</summary>
    private const float ArmRest = 10f;

    /// <summary>The tail's resting tilt (degrees about x; positive lifts it).</summary>
    private const float TailRest = 5f;

    /// <summary>Breathing in place, looking about, arms swaying a little.</summary>
    public static AnimationClip Idle() => Build("Idle", IdleLength, true, IdlePose);

    /// <summary>Legs and arms swinging in turn, a bouncing, forward-leaning body and a wagging tail.</summary>
    public static AnimationClip Run() => Build("Run", RunLength, true, RunPose);

    /// <summary>Knocked back, falls over sideways with flailing limbs and sinks: the death clip, <see cref="RunnerBuilder.DieClipLength"/> long.</summary>
    public static AnimationClip Die() => Build("Die", RunnerBuilder.DieClipLength, false, DiePose);

    /// <summary>Hopping on the spot with both arms up and waving.</summary>
    public static AnimationClip Winner() => Build("Winner", WinnerLength, true, WinnerPose);

    /// <summary>The pose of a clip at a normalised time, as the clip writes it (for tests and previews).</summary>
    public static RunnerPose Sample(string clip, float t) => clip switch
    {
        "Idle" => IdlePose(t),
        "Run" => RunPose(t),
        "Die" => DiePose(t),
        "Winner" => WinnerPose(t),
        _ => throw new ArgumentException($"No runner clip is called '{clip}'.", nameof(clip)),
    };

    private static AnimationClip Build(string name, float length, bool loop, Func<float, RunnerPose> poseAt)
    {
        var clip = new AnimationClip(name, length, loop);
        // Every curve of a sample asks for the pose at the same time: work it out once per time.
        var pose = new PoseMemo(poseAt).At;
        clip.AddCustomCurve(Root, SetLiftAndRoll, t =>
        {
            var p = pose(t);
            return new Vector4(p.Lift, p.Roll, 0f, 0f);
        });
        var spineRest = new Vector3(0f, RunnerMeshes.SpineHeight, 0f);
        clip.AddCurve(Spine, AnimatedProperty.LocalPosition, t => spineRest + new Vector3(0f, pose(t).SpineBob, 0f));
        clip.AddCurve(Spine, AnimatedProperty.LocalEulerAngles, t => pose(t).Spine);
        clip.AddCurve(Head, AnimatedProperty.LocalEulerAngles, t => pose(t).Head);
        clip.AddCurve(ArmL, AnimatedProperty.LocalEulerAngles, t => pose(t).ArmL);
        clip.AddCurve(ArmR, AnimatedProperty.LocalEulerAngles, t => pose(t).ArmR);
        clip.AddCurve(LegL, AnimatedProperty.LocalEulerAngles, t => pose(t).LegL);
        clip.AddCurve(LegR, AnimatedProperty.LocalEulerAngles, t => pose(t).LegR);
        clip.AddCurve(Tail, AnimatedProperty.LocalEulerAngles, t => pose(t).Tail);
        return clip;
    }

    // Lifts the root bone and rolls it about the runner's facing axis. Nothing is written when it already
    // has that lift and no pitch or extra roll, so the resting clips leave its transform clean.
    private static void SetLiftAndRoll(SceneObject target, Vector4 value)
    {
        var t = target.transform;
        var p = t.localPosition;
        if (MathF.Abs(p.Y - value.X) > 1e-5f) t.localPosition = new Vector3(p.X, value.X, p.Z);
        var e = t.localEulerAngles;
        var roll = Euler.Wrap(value.Y);
        if (AngleGap(e.X, 0f) > 1e-3f || AngleGap(e.Z, roll) > 1e-3f) t.localEulerAngles = new Vector3(0f, e.Y, roll);
    }

    private static float AngleGap(float a, float b)
    {
        var d = MathF.Abs(Euler.Wrap(a) - Euler.Wrap(b));
        return MathF.Min(d, 360f - d);
    }

    private static RunnerPose IdlePose(float t)
    {
        var w = MathF.Sin(t * MathF.Tau);
        var look = MathF.Sin(t * MathF.Tau * 0.5f);
        return new RunnerPose
        {
            SpineBob = 0.006f * w,
            Spine = new Vector3(2f * w, 0f, 0f),
            Head = new Vector3(-3f * w, 14f * look, 3f * look),
            ArmL = new Vector3(4f * w, 0f, -ArmRest - (3f * w)),
            ArmR = new Vector3(-4f * w, 0f, ArmRest + (3f * w)),
            Tail = new Vector3(TailRest, 18f * look, 0f),
        };
    }

    private static RunnerPose RunPose(float t)
    {
        var phase = t * MathF.Tau;
        var swing = MathF.Sin(phase);
        // Two footfalls a stride: the body is lowest as each foot lands.
        var bounce = MathF.Abs(MathF.Cos(phase));
        return new RunnerPose
        {
            SpineBob = 0.025f * bounce,
            Spine = new Vector3(10f, 7f * swing, 0f),
            Head = new Vector3(-8f + (4f * bounce), -5f * swing, 0f),
            ArmL = new Vector3(50f * swing, 0f, -ArmRest - 4f),
            ArmR = new Vector3(-50f * swing, 0f, ArmRest + 4f),
            LegL = new Vector3(-42f * swing, 0f, 0f),
            LegR = new Vector3(42f * swing, 0f, 0f),
            Tail = new Vector3(TailRest + (15f * bounce), 25f * swing, 0f),
        };
    }

    private static RunnerPose DiePose(float t)
    {
        var seconds = t * RunnerBuilder.DieClipLength;
        // 0 to 0.15 s: a jolt up and back; to 0.55 s: toppling over sideways, faster as it goes;
        // a small bounce on landing; from 0.75 s: sinking.
        var jolt = Smooth(0f, 0.08f, seconds) * (1f - Smooth(0.12f, 0.3f, seconds));
        var fall = Smooth(0.12f, 0.55f, seconds);
        fall *= fall;
        var bounce = seconds > 0.55f && seconds < 0.8f ? MathF.Sin((seconds - 0.55f) / 0.25f * MathF.PI) : 0f;
        var sink = Smooth(0.75f, RunnerBuilder.DieClipLength, seconds);
        var flail = MathF.Sin(seconds * 30f) * (1f - Smooth(0.4f, 0.7f, seconds));
        var limp = Smooth(0.5f, 0.9f, seconds);
        return new RunnerPose
        {
            Lift = (0.06f * jolt) - (0.2f * sink),
            Roll = (90f * fall) - (8f * bounce),
            SpineBob = 0f,
            Spine = new Vector3(-18f * jolt, 0f, 0f),
            Head = new Vector3((-25f * jolt) + (15f * limp), 0f, 20f * limp),
            ArmL = new Vector3(-150f * jolt + (20f * flail), 0f, -40f - (30f * limp)),
            ArmR = new Vector3(-150f * jolt - (20f * flail), 0f, 40f + (30f * limp)),
            LegL = new Vector3(-30f * jolt + (15f * flail), 0f, -12f * limp),
            LegR = new Vector3(20f * jolt - (15f * flail), 0f, 12f * limp),
            Tail = new Vector3(TailRest - (30f * limp), 0f, 0f),
        };
    }

    private static RunnerPose WinnerPose(float t)
    {
        // Airborne for the first two thirds of the hop, crouched on landing for the rest.
        var air = t < 2f / 3f ? MathF.Sin(t * 1.5f * MathF.PI) : 0f;
        var crouch = t >= 2f / 3f ? MathF.Sin((t - (2f / 3f)) * 3f * MathF.PI) : 0f;
        var wave = MathF.Sin(t * MathF.Tau * 2f);
        return new RunnerPose
        {
            Lift = 0.2f * air,
            SpineBob = -0.03f * crouch,
            Spine = new Vector3(-6f * air + (12f * crouch), 0f, 0f),
            Head = new Vector3(-12f * air, 0f, 8f * wave),
            ArmL = new Vector3(-15f, 0f, -150f - (15f * wave)),
            ArmR = new Vector3(-15f, 0f, 150f - (15f * wave)),
            LegL = new Vector3(-25f * air + (-35f * crouch), 0f, -6f * air),
            LegR = new Vector3(15f * air + (-35f * crouch), 0f, 6f * air),
            Tail = new Vector3(TailRest + (25f * air), 35f * wave, 0f),
        };
    }

    // The pose of the last time asked for, so the curves of one sample share one pose.
    private sealed class PoseMemo(Func<float, RunnerPose> poseAt)
    {
        private float time = float.NaN;
        private RunnerPose pose;

        public RunnerPose At(float t)
        {
            if (BitConverter.SingleToInt32Bits(t) != BitConverter.SingleToInt32Bits(time))
            {
                pose = poseAt(t);
                time = t;
            }
            return pose;
        }
    }

    private static float Smooth(float from, float to, float x)
    {
        var u = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return u * u * (3f - (2f * u));
    }
}
