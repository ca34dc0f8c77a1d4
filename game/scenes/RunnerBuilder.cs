using System.Collections.Generic;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// Builds the carrier with the runner on it: the runner's trigger volume and body, its jointed look of
/// simple shapes and its animation state machine, the skateboard and the power-up visuals of the
/// carrier, the death effect, the cola props, and the effect templates of coins and broken branches.
/// </summary>
public static class RunnerBuilder
{
    /// <summary>Length of the death clip in seconds; the death wait is five times this.</summary>
    public const float DieClipLength = 1.2f;

    /// <summary>The runner's trigger capsule: above the trunk's surface, narrow enough that a runner stopped
    /// by the ray test in front of a branch does not touch it, nor the branches of the segment it stands on.</summary>
    public const float VolumeRadius = 0.2f;

    /// <summary>Bottom of the trigger capsule above the runner's feet.</summary>
    public const float VolumeBottom = 0.12f;

    /// <summary>Top of the trigger capsule above the runner's feet.</summary>
    public const float VolumeTop = 0.9f;

    /// <summary>Colour of the shield bubble: a light cyan, mostly see-through.</summary>
    public static readonly Colour ShieldColour = new(0.55f, 0.92f, 1f, 0.36f);

    /// <summary>Colour of the sparkles orbiting the shield bubble.</summary>
    public static readonly Colour SparkleColour = new(0.85f, 1f, 1f, 0.9f);

    /// <summary>Colour of the speed streaks.</summary>
    public static readonly Colour StreakColour = new(1f, 0.95f, 0.7f, 0.55f);

    /// <summary>Builds the carrier ("ParentPlayer") with the runner ("Player") as its child.</summary>
    public static (ParentPlayerController Carrier, PlayerController Player) Build(SceneBuilder scene)
    {
        var carrierObject = scene.Create("ParentPlayer");
        carrierObject.transform.position = new Vector3(0, 0.5f, 0);
        var carrier = carrierObject.AddComponent<ParentPlayerController>();
        var carrierAnim = carrierObject.AddComponent<Animator>();
        carrierAnim.controller = CarrierController();
        carrier.anim = carrierAnim;

        var runner = scene.Create("Player", carrierObject.transform);
        var body = runner.AddComponent<SkinnedMeshRenderer>();
        body.mesh = RunnerMeshes.Hips;
        body.sharedMaterial = new Material(Shader.Standard, "Runner");
        var volume = runner.AddComponent<CapsuleCollider>();
        volume.isTrigger = true;
        volume.direction = 1;
        volume.radius = VolumeRadius;
        volume.height = VolumeTop - VolumeBottom;
        volume.center = new Vector3(0, (VolumeTop + VolumeBottom) / 2f, 0);
        runner.AddComponent<Rigidbody>();
        var anim = runner.AddComponent<Animator>();
        anim.controller = RunnerController(out var dieClip);
        var player = runner.AddComponent<PlayerController>();
        player.anim = anim;
        player.dieAnim = dieClip;
        player.parentPlayerController = carrier;
        carrier.playerController = player;

        var painted = Painted();
        var cola = BuildRunnerLook(scene, runner, body, painted);
        player.Cola = cola;

        var vfx = RunnerEffects.DeathBurst(runner.transform).gameObject;
        vfx.SetActive(false);
        player.VfXdie = vfx;

        Part(scene.Create("Board", carrierObject.transform), RunnerMeshes.Board, painted);
        var pepsi = scene.Create("pepsi", carrierObject.transform);
        // Lying along the line on the board's nose, its top forward: a cola cannon.
        pepsi.transform.localPosition = new Vector3(0.34f, RunnerMeshes.Sole + 0.065f, 0);
        pepsi.transform.localRotation = Euler.ToQuaternion(0, 0, -90f);
        Part(pepsi, RunnerMeshes.ColaProp, painted);
        RunnerEffects.Fizz(pepsi.transform);
        pepsi.SetActive(false);
        carrier.pepsi = pepsi;

        var look = carrierObject.AddComponent<PowerUpLook>();
        look.carrier = carrier;
        look.anim = carrierAnim;
        look.runnerAnim = anim;
        look.pepsi = pepsi;
        look.streaks = BuildStreaks(scene, carrierObject);
        look.sparks = RunnerEffects.SpeedSparks(carrierObject.transform);
        look.shield = BuildShield(scene, carrierObject);

        player.coinParticle = RunnerEffects.CoinBurst();
        player.BranchDestParticle = RunnerEffects.BranchBurst();
        return (carrier, player);
    }

    /// <summary>The runner's state machine: idle, running, falling and cheering, driven by its booleans.</summary>
    public static AnimatorController RunnerController(out AnimationClip dieClip)
    {
        var c = new AnimatorController("Runner");
        foreach (var p in new[] { "TurnOn", "Die", "Winner", "Speed", "Inv" }) c.AddBool(p);
        dieClip = RunnerClips.Die();
        c.AddState("Idle", RunnerClips.Idle());
        c.AddState("Run", RunnerClips.Run());
        c.AddState("Die", dieClip);
        c.AddState("Winner", RunnerClips.Winner());
        c.AddAnyStateTransition("Die").When("Die", true);
        c.AddTransition("Die", "Idle").When("Die", false);
        c.AddAnyStateTransition("Winner").When("Winner", true).When("Die", false);
        c.AddTransition("Winner", "Idle").When("Winner", false);
        c.AddTransition("Idle", "Run").When("TurnOn", true);
        c.AddTransition("Run", "Idle").When("TurnOn", false);
        return c;
    }

    /// <summary>
    /// The carrier's state machine: one boolean a power-up, read each frame by the carrier's
    /// <see cref="PowerUpLook"/>, which shows each power-up on its own so that they can run together.
    /// </summary>
    public static AnimatorController CarrierController()
    {
        var c = new AnimatorController("Carrier");
        foreach (var p in new[] { "Speed", "Inv", "Pepsi" }) c.AddBool(p);
        c.AddState("Plain");
        return c;
    }

    // The runner's jointed look: legs and tail on the runner itself, the spine carrying the torso,
    // head and arms. Returns the cola can on its back.
    private static SceneObject BuildRunnerLook(SceneBuilder scene, SceneObject runner, SkinnedMeshRenderer body, Material painted)
    {
        var tinted = new List<Renderer>();
        var parts = new List<Renderer>();
        SceneObject Joint(string name, Transform parent, Vector3 place, Mesh mesh, bool tint)
        {
            var o = scene.Create(name, parent);
            o.transform.localPosition = place;
            var r = Part(o, mesh, tint ? body.sharedMaterial! : painted);
            parts.Add(r);
            if (tint) tinted.Add(r);
            return o;
        }

        // The body and its limbs hang from a root bone that the clips lift and roll, so a fall tumbles
        // the body while the runner's own object, with its collision volume, stays where it rides.
        var root = scene.Create(RunnerClips.Root, runner.transform).transform;
        body.rootBone = root;
        Joint("LegL", root, new Vector3(-RunnerMeshes.HipSpread, RunnerMeshes.HipHeight, 0), RunnerMeshes.Leg, true);
        Joint("LegR", root, new Vector3(RunnerMeshes.HipSpread, RunnerMeshes.HipHeight, 0), RunnerMeshes.Leg, true);
        Joint("Tail", root, RunnerMeshes.TailRoot, RunnerMeshes.Tail, true);
        var spine = Joint("Spine", root, new Vector3(0, RunnerMeshes.SpineHeight, 0), RunnerMeshes.Torso, true);
        Joint("Belly", spine.transform, Vector3.Zero, RunnerMeshes.Belly, false);
        var head = Joint("Head", spine.transform, new Vector3(0, RunnerMeshes.NeckHeight, 0), RunnerMeshes.Head, true);
        Joint("Face", head.transform, Vector3.Zero, RunnerMeshes.Face, false);
        var earBase = RunnerMeshes.EarBase;
        Joint("EarL", head.transform, new Vector3(-earBase.X, earBase.Y, earBase.Z), RunnerMeshes.Ear, true).transform.localEulerAngles = new Vector3(0, 0, 18f);
        Joint("EarR", head.transform, earBase, RunnerMeshes.Ear, true).transform.localEulerAngles = new Vector3(0, 0, -18f);
        var shoulder = RunnerMeshes.Shoulder;
        Joint("ArmL", spine.transform, new Vector3(-shoulder.X, shoulder.Y, shoulder.Z), RunnerMeshes.Arm, true);
        Joint("ArmR", spine.transform, shoulder, RunnerMeshes.Arm, true);
        var cola = Joint("Cola", spine.transform, new Vector3(0, 0.11f, -0.125f), RunnerMeshes.BackCan, false);
        cola.transform.localEulerAngles = new Vector3(-12f, 0, 0);

        // The clips set every joint; show the runner's first idle pose from the start.
        RunnerClips.Idle().SampleAnimation(runner, 0f);

        var look = runner.AddComponent<RunnerLook>();
        look.body = body;
        look.tinted = tinted.ToArray();
        look.parts = parts.ToArray();
        return cola;
    }

    private static SceneObject BuildStreaks(SceneBuilder scene, SceneObject carrier)
    {
        var streaks = scene.Create("SpeedStreaks", carrier.transform);
        streaks.transform.localPosition = new Vector3(-0.2f, 0, 0);
        Part(streaks, RunnerMeshes.Streaks, Glow("Speed streaks", StreakColour));
        streaks.SetActive(false);
        return streaks;
    }

    private static SceneObject BuildShield(SceneBuilder scene, SceneObject carrier)
    {
        var shield = scene.Create("Shield", carrier.transform);
        shield.transform.localPosition = new Vector3(0, 0.46f, 0);
        Part(shield, RunnerMeshes.Shield, Glow("Shield", ShieldColour));
        var sparkles = scene.Create("ShieldSparkles", shield.transform);
        sparkles.transform.localEulerAngles = new Vector3(12f, 0, 8f);
        Part(sparkles, RunnerMeshes.Sparkles, Glow("Shield sparkles", SparkleColour));
        shield.SetActive(false);
        return shield;
    }

    private static MeshRenderer Part(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    // Parts with their own colours are lit white, so their vertex colours show as they are.
    private static Material Painted() => new(Shader.Standard, "Runner parts");

    private static Material Glow(string name, Colour colour) =>
        new(Shader.Find(Shader.ParticlesAlphaBlendedName)!, name) { color = colour };
}
