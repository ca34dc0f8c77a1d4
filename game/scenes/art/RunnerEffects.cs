using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Engine.Rendering;

/// <summary>
/// The runner's particle effects: the coin sparkle and the broken-branch burst (templates), the death
/// burst of leaves and dust, the spark trail of the Speed power-up and the fizz of the cola prop.
/// Bursts simulate in world space, so they stay where they went off while the runner moves on.
/// </summary>
public static class RunnerEffects
{
    private static readonly Colour Glint = Colour.FromHex("#FFF6C2");
    private static readonly Colour Bark = Colour.FromHex("#7A4B2A");
    private static readonly Colour Dust = Colour.FromHex("#E8DCC4");
    private static readonly Colour Spark = Colour.FromHex("#FFE66D");
    private static readonly Colour Foam = Colour.FromHex("#F4EBDD");

    /// <summary>
    /// The coin sparkle template: gold flakes flung out at once, then a second, quicker flash of glints
    /// just after half a second, which is where the player starts showing its copy.
    /// </summary>
    public static ParticleSystem CoinBurst()
    {
        var root = new SceneObject("CoinParticle");
        var flakes = Burst(root, 1.2f, Palette.Gold, 10, 0.9f, 1.1f);
        flakes.drawShape = ParticleSystemDrawShape.Cube;
        flakes.material = Lit("Coin flakes");
        flakes.main.startSpeed = new ParticleRange(0.8f, 1.6f);
        flakes.main.startSize = new ParticleRange(0.07f, 0.11f);
        flakes.main.startRotation = new ParticleRange(0f, 360f);
        flakes.main.rotationSpeed = new ParticleRange(-540f, 540f);
        flakes.main.gravityModifier = 0.15f;
        flakes.shape.shapeType = ParticleSystemShapeType.Sphere;
        flakes.shape.radius = 0.15f;
        Shrink(flakes, 0.2f);

        var glints = Burst(new SceneObject("Glints", root.transform), 1.2f, Glint, 0, 0.3f, 0.45f);
        glints.emission.AddBurst(0.505f, 14);
        glints.main.startSpeed = new ParticleRange(2f, 3.5f);
        glints.main.startSize = new ParticleRange(0.06f, 0.12f);
        glints.main.startRotation = new ParticleRange(0f, 90f);
        glints.shape.shapeType = ParticleSystemShapeType.Sphere;
        glints.shape.radius = 0.1f;
        Shrink(glints, 0f);
        Fade(glints, Palette.Gold);
        return flakes;
    }

    /// <summary>The broken-branch template: bark chips and leaves thrown out along the branch (its local +y) and falling.</summary>
    public static ParticleSystem BranchBurst()
    {
        var root = new SceneObject("BranchDestParticle");
        var chips = Burst(root, 1f, Bark, 16, 0.7f, 1f);
        chips.drawShape = ParticleSystemDrawShape.Cube;
        chips.material = Lit("Bark chips");
        chips.main.startSpeed = new ParticleRange(2f, 4f);
        chips.main.startSize = new ParticleRange(0.06f, 0.14f);
        chips.main.startRotation = new ParticleRange(0f, 360f);
        chips.main.rotationSpeed = new ParticleRange(-720f, 720f);
        chips.main.gravityModifier = 1.1f;
        Cone(chips, new Vector3(0, 0.4f, 0), 0.12f, 60f);
        Shrink(chips, 0.4f);

        var leaves = Burst(new SceneObject("Leaves", root.transform), 1f, Palette.Leaf, 14, 0.7f, 1f);
        leaves.main.startSpeed = new ParticleRange(1.2f, 2.8f);
        leaves.main.startSize = new ParticleRange(0.07f, 0.13f);
        leaves.main.startRotation = new ParticleRange(0f, 360f);
        leaves.main.rotationSpeed = new ParticleRange(-360f, 360f);
        leaves.main.gravityModifier = 0.35f;
        Cone(leaves, new Vector3(0, 0.75f, 0), 0.25f, 75f);
        Fade(leaves, Palette.LeafDark);
        return chips;
    }

    /// <summary>The death burst under the runner: leaves thrown up with a puff of dust; it plays when the object is shown.</summary>
    public static ParticleSystem DeathBurst(Transform parent)
    {
        var root = new SceneObject("VfXdie", parent);
        root.transform.localPosition = new Vector3(0, 0.35f, 0);
        var leaves = Burst(root, 1.5f, Palette.Leaf, 20, 0.8f, 1.3f);
        leaves.main.startSpeed = new ParticleRange(1.5f, 3f);
        leaves.main.startSize = new ParticleRange(0.06f, 0.12f);
        leaves.main.startRotation = new ParticleRange(0f, 360f);
        leaves.main.rotationSpeed = new ParticleRange(-300f, 300f);
        leaves.main.gravityModifier = 0.4f;
        Cone(leaves, Vector3.Zero, 0.15f, 70f);
        Fade(leaves, Palette.LeafDark);

        var dust = Burst(new SceneObject("Dust", root.transform), 1.5f, Dust, 10, 0.5f, 0.8f);
        dust.drawShape = ParticleSystemDrawShape.Cube;
        dust.main.startSpeed = new ParticleRange(0.4f, 1.2f);
        dust.main.startSize = new ParticleRange(0.05f, 0.1f);
        dust.main.startRotation = new ParticleRange(0f, 360f);
        dust.main.gravityModifier = -0.05f;
        dust.shape.shapeType = ParticleSystemShapeType.Sphere;
        dust.shape.radius = 0.25f;
        dust.sizeOverLifetime.enabled = true;
        dust.sizeOverLifetime.startMultiplier = 0.8f;
        dust.sizeOverLifetime.endMultiplier = 1.5f;
        Fade(dust, Dust);
        return leaves;
    }

    /// <summary>The Speed power-up's trail: sparks emitted on demand near the board that stay on the line as the runner goes on.</summary>
    public static ParticleSystem SpeedSparks(Transform parent)
    {
        var o = new SceneObject("SpeedSparks", parent);
        o.transform.localPosition = new Vector3(-0.2f, 0.3f, 0);
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.looping = false;
        ps.main.duration = 1f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startLifetime = new ParticleRange(0.25f, 0.45f);
        ps.main.startSpeed = new ParticleRange(0.2f, 0.6f);
        ps.main.startSize = new ParticleRange(0.04f, 0.08f);
        ps.main.startColor = Spark;
        ps.main.startRotation = new ParticleRange(0f, 360f);
        ps.main.rotationSpeed = new ParticleRange(-400f, 400f);
        ps.main.maxParticles = 160;
        ps.drawShape = ParticleSystemDrawShape.Cube;
        ps.emission.rateOverTime = 0f;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        ps.shape.boxSize = new Vector3(0.15f, 0.5f, 0.3f);
        Shrink(ps, 0f);
        Fade(ps, Colour.FromHex("#FF9F1C"));
        return ps;
    }

    /// <summary>Fizz spraying from the top of the cola prop (along the prop's local +y), for as long as the prop shows.</summary>
    public static ParticleSystem Fizz(Transform can)
    {
        var o = new SceneObject("Fizz", can);
        o.transform.localPosition = new Vector3(0, 0.11f, 0);
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.looping = true;
        ps.main.duration = 1f;
        ps.main.startLifetime = new ParticleRange(0.2f, 0.35f);
        ps.main.startSpeed = new ParticleRange(1.2f, 2.2f);
        ps.main.startSize = new ParticleRange(0.03f, 0.06f);
        ps.main.startColor = Foam;
        ps.main.maxParticles = 60;
        ps.emission.rateOverTime = 45f;
        Cone(ps, Vector3.Zero, 0.03f, 25f);
        Shrink(ps, 0.3f);
        Fade(ps, Foam);
        return ps;
    }

    // A system that bursts once at its start (a count of 0 leaves the bursts to the caller) and does not loop.
    private static ParticleSystem Burst(SceneObject o, float duration, Colour colour, int count, float minLife, float maxLife)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.looping = false;
        ps.main.duration = duration;
        ps.main.startColor = colour;
        ps.main.startLifetime = new ParticleRange(minLife, maxLife);
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.maxParticles = 64;
        ps.emission.rateOverTime = 0f;
        if (count > 0) ps.emission.AddBurst(0f, count);
        return ps;
    }

    private static void Cone(ParticleSystem ps, Vector3 position, float radius, float angle)
    {
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.position = position;
        ps.shape.radius = radius;
        ps.shape.angle = angle;
    }

    private static void Shrink(ParticleSystem ps, float end)
    {
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.startMultiplier = 1f;
        ps.sizeOverLifetime.endMultiplier = end;
    }

    private static void Fade(ParticleSystem ps, Colour toward)
    {
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Colour.White;
        ps.colorOverLifetime.endColor = new Colour(toward.R / Nonzero(ps.main.startColor.R), toward.G / Nonzero(ps.main.startColor.G), toward.B / Nonzero(ps.main.startColor.B), 0f);
    }

    private static float Nonzero(float v) => v < 0.05f ? 0.05f : v;

    private static Material Lit(string name) => new(Shader.Standard, name);
}
