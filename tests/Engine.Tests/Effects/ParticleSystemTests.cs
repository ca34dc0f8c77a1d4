/*
 * Checks the particle system inside a headless game that is stepped frame by frame. A test builds
 * a scene through Run, sets up the modules of a ParticleSystem, steps the game and reads back
 * counts or particle values. Run fixes the frame at an eighth of a second, so expected counts
 * follow from steps × 0.125 s. Later tests cover what surrounds the simulation: independence from
 * the game's random source, repeatable particle draws, spawned copies, removal from the particle
 * world and allocation per frame.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Effects;

public class ParticleSystemTests
{
    // Exact in binary, so ages and cycle times add up without rounding.
    private const float Frame = 0.125f;

    /// <summary>Draws from the game's random source every tick.</summary>
    private sealed class Dice : Component
    {
        /// <summary>
        /// Gains one entry per update, so a shift anywhere in the game's random sequence shows up
        /// as a different list.
        /// </summary>
        public readonly List<int> Draws = new();

        protected override void Update() => Draws.Add(Rng.Range(0, 1000));
    }

    /// <summary>
    /// Sets the continuous rate to zero so that the burst at the start of each cycle is the only
    /// source of particles, which makes the counts exact.
    /// </summary>
    private static ParticleSystem AddBurst(SceneObject o, int count, float lifetime, float duration = 5f, bool looping = false)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.duration = duration;
        ps.main.looping = looping;
        ps.main.startLifetime = lifetime;
        ps.emission.rateOverTime = 0f;
        ps.emission.AddBurst(0f, count);
        return ps;
    }

    private static HeadlessGame Run(Action<SceneBuilder> build)
    {
        // The frame length is set after the scene is built and before the first Step, so each step
        // a test makes lasts 0.125 s.
        var game = TestScenes.Run(build);
        game.FrameSeconds = Frame;
        return game;
    }

    [Fact]
    public void ABurstEmitsItsCountOncePerCycle()
    {
        ParticleSystem ps = null!;
        using var game = Run(s => ps = AddBurst(s.Create("Sparks"), 12, lifetime: 10f, duration: 1f, looping: true));
        game.Step();
        Assert.Equal(12, ps.particleCount);
        // Eight steps in all cover 8 × 0.125 = 1 s, exactly one cycle, so the burst must not
        // repeat yet. The 10 s lifetime keeps the first twelve alive, which is why the next cycle
        // brings the total to 24.
        game.Step(7);
        Assert.Equal(12, ps.particleCount);
        game.Step();                    // the second cycle starts
        Assert.Equal(24, ps.particleCount);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void TheRateEmitsThatManyParticlesASecond()
    {
        ParticleSystem ps = null!;
        using var game = Run(s =>
        {
            ps = s.Create("Smoke").AddComponent<ParticleSystem>();
            ps.main.startLifetime = 100f;
            ps.emission.rateOverTime = 20f;
        });
        // Each step is due 20 × 0.125 = 2.5 particles, so the fraction has to carry over between
        // frames; dropping it would give 16 after eight steps instead of 20.
        game.Step(8);
        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        ParticleSystem ps = null!;
        using var game = Run(s =>
        {
            ps = s.Create("Puff").AddComponent<ParticleSystem>();
            // With no play on awake, the five particles from Emit are the only ones in the system.
            ps.main.playOnAwake = false;
            ps.main.startLifetime = 0.5f;
        });
        ps.Emit(5);
        Assert.Equal(5, ps.particleCount);
        game.Step(3);
        Assert.Equal(5, ps.particleCount);
        Assert.Equal(0.125f, ps.GetParticles()[0].remainingLifetime, 5);
        // This fourth step brings the age to exactly 0.5 s: a particle whose age equals its
        // lifetime is already gone.
        game.Step();
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isAlive);
    }

    [Fact]
    public void ParticlesFlyFallAndFadeOverTheirLife()
    {
        ParticleSystem ps = null!;
        using var game = Run(s =>
        {
            ps = s.Create("Fountain").AddComponent<ParticleSystem>();
            ps.main.playOnAwake = false;
            ps.main.startLifetime = 1f;
            ps.main.startSpeed = 2f;
            ps.main.startSize = 0.5f;
            ps.main.startColor = Colour.Red;
            ps.main.gravityModifier = 1f;
            ps.shape.shapeType = ParticleSystemShapeType.Cone;
            // No angle and no radius leave the cone without spread, so the particle starts at the
            // origin and flies straight along +y, and x must stay 0.
            ps.shape.angle = 0f;
            ps.shape.radius = 0f;
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.endColor = Colour.White.WithAlpha(0f);
            ps.sizeOverLifetime.enabled = true;
            ps.sizeOverLifetime.endMultiplier = 3f;
        });
        ps.Emit(1);
        // Two steps are 0.25 s, a quarter of the 1 s lifetime, so both over-lifetime modules are
        // read a quarter of the way along.
        game.Step(2);
        var p = ps.GetParticles()[0];
        Assert.Equal(0f, p.position.X, 4);
        Assert.Equal(2f - (9.81f * 0.25f), p.velocity.Y, 4); // launched straight up at 2, slowed by gravity
        Assert.True(p.position.Y is > 0f and < 0.5f);        // below where it would be without gravity
        Assert.Equal(0.75f, p.color.A, 4);                   // a quarter of the way to transparent
        Assert.Equal(1f, p.color.R, 4);
        Assert.Equal(0.75f, p.size, 4);                      // 0.5 × (1 → 3, a quarter of the way)
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, 5f)]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    public void LocalParticlesFollowTheirObjectAndWorldParticlesStayPut(ParticleSystemSimulationSpace space, float expectedX)
    {
        ParticleSystem ps = null!;
        using var game = Run(s =>
        {
            ps = s.Create("Trail").AddComponent<ParticleSystem>();
            ps.main.playOnAwake = false;
            // No speed and no shape keep the particle at its emission point, so any offset read
            // below comes from moving the object.
            ps.main.startSpeed = 0f;
            ps.main.simulationSpace = space;
            ps.shape.enabled = false;
        });
        ps.Emit(1);
        game.Step();
        // The object moves after the last step, so nothing is simulated before the read.
        // GetParticles must therefore place local particles by the object's current transform,
        // giving x 5, while world particles keep x 0.
        ps.transform.position = new Vector3(5f, 0f, 0f);
        Assert.Equal(expectedX, ps.GetParticles()[0].position.X, 4);
    }

    [Theory]
    [InlineData(true, 8)]
    [InlineData(false, 0)]
    public void SimulateAdvancesChildrenAtOnceAndLeavesThemPaused(bool withChildren, int childParticles)
    {
        ParticleSystem parent = null!, child = null!;
        using var game = Run(s =>
        {
            var root = s.Create("Effect");
            parent = root.AddComponent<ParticleSystem>();
            child = new SceneObject("Glow", root.transform).AddComponent<ParticleSystem>();
            foreach (var ps in new[] { parent, child })
            {
                // Neither system starts by itself, so the particles counted right after Simulate
                // come from that call alone.
                ps.main.playOnAwake = false;
                ps.main.startLifetime = 10f;
                ps.emission.rateOverTime = 8f;
            }
        });
        // One second at 8 particles a second gives 8 at once, without a game step. The 10 s
        // lifetime means none die during the test, so later counts only show emission.
        parent.Simulate(1f, withChildren);
        Assert.Equal(8, parent.particleCount);
        Assert.Equal(childParticles, child.particleCount);
        Assert.True(parent.isPaused);
        game.Step(4);
        Assert.Equal(8, parent.particleCount);   // paused: nothing moves until Play
        // Play resumes from the pause and keeps the eight particles: another second at the same
        // rate brings the total to 16.
        parent.Play();
        game.Step(8);
        Assert.Equal(16, parent.particleCount);
    }

    [Theory]
    [InlineData(false, ParticleSystemStopAction.Destroy, 5)]  // its own burst lives 0.5 s: four updates after the first frame
    [InlineData(true, ParticleSystemStopAction.Destroy, 9)]   // the child's burst lives 1 s
    [InlineData(false, ParticleSystemStopAction.None, -1)]
    public void TheDestroyStopActionRemovesTheObjectInTheFrameTheLastParticleDies(bool withChild, ParticleSystemStopAction action, int destroyedAfterFrame)
    {
        SceneObject root = null!;
        ParticleSystem ps = null!;
        using var game = Run(s =>
        {
            root = s.Create("Pop");
            // The burst appears in frame 1 with age 0 and needs 0.5 / 0.125 = 4 more updates to
            // die, hence frame 5. The child's 1 s lifetime needs 8 more, hence frame 9, so the
            // root has to wait for its children's particles.
            ps = AddBurst(root, 3, lifetime: 0.5f, duration: 0.25f);
            ps.stopAction = action;
            if (withChild) AddBurst(new SceneObject("Dust", root.transform), 3, lifetime: 1f, duration: 0.25f);
        });
        for (var frame = 1; frame <= 12; frame++)
        {
            game.Step();
            // For the case without a stop action the frame is -1, so this stays false and the
            // object must survive all twelve frames.
            var last = destroyedAfterFrame > 0 && frame >= destroyedAfterFrame;
            // The variable root is not reassigned after the scene is built, so this comparison
            // turns true only because SceneObject's equality treats a destroyed object as null.
            Assert.True(last == (root == null), $"frame {frame}: destroyed {root == null}");
            if (frame == destroyedAfterFrame - 1) Assert.True(ps.IsAlive(withChildren: true));
        }
        // Destroying the object must also take its systems, the child's included, out of the
        // runtime's list; otherwise the one system stays registered.
        Assert.Equal(destroyedAfterFrame > 0 ? 0 : 1, game.Runtime.Particles.Systems.Count);
    }

    [Fact]
    public void StopEndsEmissionButLetsLiveParticlesPlayOut()
    {
        ParticleSystem ps = null!;
        using var game = Run(s =>
        {
            ps = s.Create("Jet").AddComponent<ParticleSystem>();
            ps.main.startLifetime = 0.5f;
            ps.emission.rateOverTime = 16f;
        });
        // The rate gives 16 × 0.125 = 2 particles a step, so the four alive are two pairs born one
        // frame apart.
        game.Step(2);
        Assert.Equal(4, ps.particleCount);
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.True(ps.isAlive);
        // The older pair is now 3 steps old, 0.375 s, and still alive; the count stays at 4
        // because Stop ended emission.
        game.Step(2);
        Assert.Equal(4, ps.particleCount);
        game.Step();                    // the pair emitted first reaches half a second
        Assert.Equal(2, ps.particleCount);
        game.Step();
        Assert.Equal(0, ps.particleCount);
        // After Stop the system reads as not playing but alive, and it is checked as stopped once
        // the last pair has died. Play then emits again from the next step.
        Assert.True(ps.isStopped);
        ps.Play();
        game.Step();
        Assert.Equal(2, ps.particleCount);
    }

    [Fact]
    public void TheGamesRandomDrawsAreTheSameWithAndWithoutParticles()
    {
        List<int> Draws(bool withParticles)
        {
            Dice dice = null!;
            ParticleSystem? ps = null;
            // Calls TestScenes.Run directly to pass a seed. Both runs use seed 7 and create the
            // dice first, so the particle system is the only difference between them.
            using var game = TestScenes.Run(s =>
            {
                dice = s.Create("Dice").AddComponent<Dice>();
                if (!withParticles) return;
                ps = s.Create("Sparks").AddComponent<ParticleSystem>();
                // A sphere shape and ranged speed and size make each particle need random values.
                // If those came from the game's source, the dice would see a shifted sequence.
                ps.shape.shapeType = ParticleSystemShapeType.Sphere;
                ps.main.startSpeed = new ParticleRange(1f, 3f);
                ps.main.startSize = new ParticleRange(0.1f, 0.3f);
                ps.emission.rateOverTime = 200f;
            }, seed: 7);
            game.Step(30);
            // Guards against an empty comparison: equal dice lists prove something only if plenty
            // of particles were emitted.
            if (withParticles) Assert.True(ps!.particleCount > 50);
            return dice.Draws;
        }

        Assert.Equal(Draws(false), Draws(true));
    }

    [Fact]
    public void ParticleDrawsRepeatFromRunToRunAndDifferBetweenSystems()
    {
        Vector3[] Positions(out Vector3 otherFirst)
        {
            ParticleSystem a = null!, b = null!;
            using var game = Run(s =>
            {
                // Both systems share a name and settings, so a difference between their particles
                // cannot come from either.
                foreach (var name in new[] { "Sparks", "Sparks" })
                {
                    var ps = s.Create(name).AddComponent<ParticleSystem>();
                    ps.shape.shapeType = ParticleSystemShapeType.Sphere;
                    ps.emission.rateOverTime = 40f;
                    if (a == null) a = ps;
                    else b = ps;
                }
            });
            game.Step(10);
            otherFirst = b.GetParticles()[0].position;
            var span = a.GetParticles();
            var result = new Vector3[span.Length];
            // Positions are copied into an array because the game that owns the particles is
            // disposed when this function returns.
            for (var i = 0; i < span.Length; i++) result[i] = span[i].position;
            return result;
        }

        var first = Positions(out var otherFirst);
        var again = Positions(out _);
        Assert.Equal(first, again);
        Assert.NotEqual(first[0], otherFirst);
    }

    [Fact]
    public void SpawnedCopiesGetTheirOwnSettingsAndParticlesAndJoinTheParticleWorld()
    {
        // The template is made outside the game's scene, so its own system never emits and does
        // not count among the runtime's systems; only the spawned copy does.
        var template = new SceneObject("CoinEffect");
        var original = AddBurst(template, 6, lifetime: 1f);
        using var game = Run(_ => { });

        var copy = Component.Instantiate(template, new Vector3(2f, 0f, 0f), Quaternion.Identity).GetComponent<ParticleSystem>()!;
        copy.main.startColor = Colour.Yellow;
        // The copy now has 6 particles due at 0 s and 4 at 0.125 s, so two steps give 10. The
        // original must still have one burst and a white start colour, which shows that settings
        // are not shared.
        copy.emission.AddBurst(0.125f, 4);
        game.Step(2);

        Assert.Equal(Colour.White, original.main.startColor);
        Assert.Equal(1, original.emission.burstCount);
        Assert.Equal(0, original.particleCount);
        Assert.Equal(10, copy.particleCount);
        Assert.Equal(Colour.Yellow, copy.GetParticles()[0].color);
        Assert.Same(copy, Assert.Single(game.Runtime.Particles.Systems));
        Assert.Equal(10, game.Runtime.Particles.LiveParticleCount);

        Component.Destroy(copy.gameObject, 0.25f);
        // The 0.25 s delay spans two steps; the third leaves a frame for the destruction to be
        // carried out.
        game.Step(3);
        Assert.Empty(game.Runtime.Particles.Systems);
    }

    [Fact]
    public void AWarmSystemAndAnimatorAllocateNothingPerFrame()
    {
        using var game = Run(s =>
        {
            var ps = s.Create("Smoke").AddComponent<ParticleSystem>();
            ps.main.startLifetime = 1f;
            ps.emission.rateOverTime = 60f;
            ps.emission.AddBurst(1f, 10);
            ps.colorOverLifetime.enabled = true;
            ps.sizeOverLifetime.enabled = true;
            var clip = new Engine.Animation.AnimationClip("bob", 1f, loop: true);
            clip.AddCurve("", Engine.Animation.AnimatedProperty.LocalPosition, t => new Vector3(0f, MathF.Sin(t * 6.28f), 0f));
            var c = new Engine.Animation.AnimatorController();
            c.AddBool("On");
            c.AddState("Bob", clip).loop = true;
            // A transition on a bool that this test leaves unset gives the controller a condition
            // to check while the state stays the same.
            c.AddTransition("Bob", "Bob").When("On", true);
            s.Create("Bobber").AddComponent<Engine.Animation.Animator>().controller = c;
        });
        // Sixty steps last 7.5 s, several times the particle lifetime and the clip length, so
        // buffers have grown and first-call work is done before the measurement.
        game.Step(60);
        // Counts this thread only, so the check covers work that Step does on the calling thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
