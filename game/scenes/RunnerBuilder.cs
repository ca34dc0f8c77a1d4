using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// Builds the carrier with the runner on it: the runner's trigger volume and body, its animation state
/// machine and look, the death effect, the cola props, and the effect templates of coins and broken branches.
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
        body.mesh = Primitives.Capsule;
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

        var vfx = scene.Create("VfXdie", runner.transform);
        vfx.AddComponent<ParticleSystem>();
        vfx.SetActive(false);
        player.VfXdie = vfx;
        var cola = scene.Create("Cola", runner.transform);
        cola.transform.localPosition = new Vector3(-0.15f, 0.55f, 0);
        player.Cola = cola;
        var pepsi = scene.Create("pepsi", carrierObject.transform);
        pepsi.SetActive(false);
        carrier.pepsi = pepsi;

        player.coinParticle = Burst("CoinParticle", Palette.Gold);
        player.BranchDestParticle = Burst("BranchDestParticle", Palette.Leaf);
        return (carrier, player);
    }

    /// <summary>The runner's state machine: idle, running, falling and cheering, driven by its booleans.</summary>
    public static AnimatorController RunnerController(out AnimationClip dieClip)
    {
        var c = new AnimatorController("Runner");
        foreach (var p in new[] { "TurnOn", "Die", "Winner", "Speed", "Inv" }) c.AddBool(p);
        dieClip = new AnimationClip("Die", DieClipLength);
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        c.AddState("Run", new AnimationClip("Run", 0.5f, loop: true));
        c.AddState("Die", dieClip);
        c.AddState("Winner", new AnimationClip("Winner", 1f, loop: true));
        c.AddAnyStateTransition("Die").When("Die", true);
        c.AddTransition("Die", "Idle").When("Die", false);
        c.AddAnyStateTransition("Winner").When("Winner", true).When("Die", false);
        c.AddTransition("Winner", "Idle").When("Winner", false);
        c.AddTransition("Idle", "Run").When("TurnOn", true);
        c.AddTransition("Run", "Idle").When("TurnOn", false);
        return c;
    }

    /// <summary>The carrier's state machine: one boolean a power-up.</summary>
    public static AnimatorController CarrierController()
    {
        var c = new AnimatorController("Carrier");
        foreach (var p in new[] { "Speed", "Inv", "Pepsi" }) c.AddBool(p);
        c.AddState("Plain", new AnimationClip("Plain", 1f, loop: true));
        return c;
    }

    private static ParticleSystem Burst(string name, Colour colour)
    {
        var o = new SceneObject(name);
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.startColor = colour;
        return ps;
    }
}
