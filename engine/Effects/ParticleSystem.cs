using System;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// A particle effect on an object: emits particles from a shape at a steady rate and in bursts over
/// a cycle, moves them with their speed and gravity, blends their colour and size over their life,
/// and retires them when their lifetime ends. Advanced in its tick with scaled time. Particles are
/// kept in an array that grows only up to <see cref="ParticleMainModule.maxParticles"/>, so a warm
/// system allocates nothing per frame. Each system draws from its own seeded random source.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;
    private const float SimulateStep = 1f / 60f;

    private enum Op
    {
        Play,
        Pause,
        Stop,
        Clear,
        Simulate,
        SimulateRestart,
    }

    private ParticleMainModule mainValue = new();
    private ParticleEmissionModule emissionValue = new();
    private ParticleShapeModule shapeValue = new();
    private ParticleColorOverLifetimeModule colourOverLifetimeValue = new();
    private ParticleSizeOverLifetimeModule sizeOverLifetimeValue = new();
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private Random? random;
    private ParticleWorld? world;
    private bool playing;
    private bool paused;
    private bool emitting;
    private bool armed; // played or emitted since the stop action last ran
    private float cycleTime;
    private float emitCarry;

    /// <summary>How each particle is drawn.</summary>
    public ParticleSystemDrawShape drawShape = ParticleSystemDrawShape.Quad;

    /// <summary>The material the host draws particles with (its colour tints them), or null for the host's default.</summary>
    public Material? material;

    /// <summary>Take the random seed from the run (the default) rather than <see cref="randomSeed"/>.</summary>
    public bool useAutoRandomSeed = true;

    /// <summary>The seed used when <see cref="useAutoRandomSeed"/> is off.</summary>
    public int randomSeed;

    /// <summary>Cycle, start values, gravity, capacity and space.</summary>
    public ParticleMainModule main => mainValue;

    /// <summary>Rate and bursts.</summary>
    public ParticleEmissionModule emission => emissionValue;

    /// <summary>Where particles start and which way they fly.</summary>
    public ParticleShapeModule shape => shapeValue;

    /// <summary>Tint over each particle's life.</summary>
    public ParticleColorOverLifetimeModule colorOverLifetime => colourOverLifetimeValue;

    /// <summary>Size multiplier over each particle's life.</summary>
    public ParticleSizeOverLifetimeModule sizeOverLifetime => sizeOverLifetimeValue;

    /// <summary>What to do with the object when the system and its children have finished (the same as main.stopAction).</summary>
    public ParticleSystemStopAction stopAction
    {
        get => mainValue.stopAction;
        set => mainValue.stopAction = value;
    }

    /// <summary>Playing: from <see cref="Play"/> until stopped, paused, or (not looping) the cycle has ended and its last particle died.</summary>
    public bool isPlaying => playing;

    /// <summary>Paused by <see cref="Pause"/> or <see cref="Simulate"/>; <see cref="Play"/> resumes.</summary>
    public bool isPaused => paused;

    /// <summary>Whether the system will still emit by itself.</summary>
    public bool isEmitting => emitting;

    /// <summary>Neither playing nor paused, with no particles left.</summary>
    public bool isStopped => !playing && !paused && count == 0;

    /// <summary>Whether this system or a child system has live particles or will emit more.</summary>
    public bool isAlive => IsAlive(true);

    /// <summary>Live particles of this system.</summary>
    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>Whether this system (and, when asked, a child system) has live particles or will emit more.</summary>
    public bool IsAlive(bool withChildren = true) => SelfAlive || (withChildren && AnyChildAlive(transform));

    /// <summary>Starts (or resumes) playing; a stopped system starts its cycle again.</summary>
    public void Play(bool withChildren = true) => Apply(Op.Play, 0f, withChildren);

    /// <summary>Freezes the system and its particles until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true) => Apply(Op.Pause, 0f, withChildren);

    /// <summary>Stops emitting; live particles play out their lifetimes.</summary>
    public void Stop(bool withChildren = true) => Apply(Op.Stop, 0f, withChildren);

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true) => Apply(Op.Clear, 0f, withChildren);

    /// <summary>Advances the system (and its children) by a time at once, first clearing and rewinding it when <paramref name="restart"/>, then leaves it paused.</summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true) =>
        Apply(restart ? Op.SimulateRestart : Op.Simulate, t, withChildren);

    /// <summary>Emits a number of particles now, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        armed = true;
        var matrix = transform.localToWorldMatrix;
        var rotation = transform.rotation;
        for (var i = 0; i < count; i++) Spawn(matrix, rotation);
    }

    /// <summary>The live particles, with world positions as of now (for the host's drawing).</summary>
    public ReadOnlySpan<Particle> GetParticles()
    {
        if (mainValue.simulationSpace == ParticleSystemSimulationSpace.Local && count > 0)
        {
            var matrix = transform.localToWorldMatrix;
            for (var i = 0; i < count; i++) particles[i].worldPosition = Vector3.Transform(particles[i].simulatedPosition, matrix);
        }
        return new ReadOnlySpan<Particle>(particles, 0, count);
    }

    /// <inheritdoc />
    protected override void Awake() => Reserve(InitialCapacity());

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (mainValue.playOnAwake) ApplySelf(Op.Play, 0f);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A hidden effect starts afresh when shown again.
        playing = false;
        paused = false;
        emitting = false;
        armed = false;
        count = 0;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (paused || (!emitting && count == 0 && !playing)) return;
        Step(Time.deltaTime * mainValue.simulationSpeed);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // After every tick, so child systems have had this frame's step too.
        if (!armed || IsAlive(true)) return;
        armed = false;
        switch (mainValue.stopAction)
        {
            case ParticleSystemStopAction.Destroy:
                Destroy(gameObject);
                break;
            case ParticleSystemStopAction.Disable:
                gameObject.SetActive(false);
                break;
        }
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneMap map)
    {
        mainValue = mainValue.Clone();
        emissionValue = emissionValue.Clone();
        shapeValue = shapeValue.Clone();
        colourOverLifetimeValue = colourOverLifetimeValue.Clone();
        sizeOverLifetimeValue = sizeOverLifetimeValue.Clone();
        particles = Array.Empty<Particle>();
        count = 0;
        random = null;
        world = null;
        playing = false;
        paused = false;
        emitting = false;
        armed = false;
        cycleTime = 0f;
        emitCarry = 0f;
    }

    internal override void Attach(Runtime runtime)
    {
        world = runtime.Particles;
        world.Add(this);
        random ??= new Random(useAutoRandomSeed ? world.NextSeed(name) : randomSeed);
    }

    internal override void Detach(Runtime runtime)
    {
        runtime.Particles.Remove(this);
        world = null;
    }

    private bool SelfAlive => emitting || count > 0;

    // A system that never joined a run (a template) still gets a repeatable source.
    private Random Random => random ??= new Random(useAutoRandomSeed ? (int)ParticleWorld.StableHash(name) : randomSeed);

    // ---- operations on this system and its children -------------------------------------------

    private void Apply(Op op, float t, bool withChildren)
    {
        ApplySelf(op, t);
        if (withChildren) ApplyToChildren(transform, op, t);
    }

    private static void ApplyToChildren(Transform parent, Op op, float t)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            var o = child.gameObject;
            if (o.destroyed || (o.isLive && !o.activeInHierarchy)) continue;
            var comps = o.components;
            for (var k = 0; k < comps.Count; k++)
            {
                if (comps[k] is ParticleSystem ps && !ps.destroyed) ps.ApplySelf(op, t);
            }
            ApplyToChildren(child, op, t);
        }
    }

    private static bool AnyChildAlive(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            var o = child.gameObject;
            if (o.destroyed || (o.isLive && !o.activeInHierarchy)) continue;
            var comps = o.components;
            for (var k = 0; k < comps.Count; k++)
            {
                if (comps[k] is ParticleSystem ps && !ps.destroyed && ps.SelfAlive) return true;
            }
            if (AnyChildAlive(child)) return true;
        }
        return false;
    }

    private void ApplySelf(Op op, float t)
    {
        switch (op)
        {
            case Op.Play:
                armed = true;
                if (paused)
                {
                    paused = false;
                    playing = true;
                    break;
                }
                if (playing) break;
                playing = true;
                emitting = true;
                cycleTime = 0f;
                emitCarry = 0f;
                break;
            case Op.Pause:
                paused = true;
                playing = false;
                break;
            case Op.Stop:
                playing = false;
                paused = false;
                emitting = false;
                break;
            case Op.Clear:
                count = 0;
                break;
            case Op.SimulateRestart:
            case Op.Simulate:
                if (op == Op.SimulateRestart)
                {
                    count = 0;
                    cycleTime = 0f;
                    emitCarry = 0f;
                    emitting = true;
                }
                else if (!playing && !paused && !emitting)
                {
                    emitting = true;
                }
                armed = true;
                for (var left = t; left > 0f; left -= SimulateStep) Step(MathF.Min(left, SimulateStep));
                playing = false;
                paused = true;
                break;
        }
    }

    // ---- simulation ----------------------------------------------------------------------------

    private void Step(float dt)
    {
        if (dt <= 0f) return;
        var matrix = transform.localToWorldMatrix;
        var rotation = transform.rotation;
        UpdateParticles(dt, matrix, rotation);
        if (emitting) AdvanceEmission(dt, matrix, rotation);
        if (playing && !emitting && count == 0) playing = false;
    }

    private void UpdateParticles(float dt, Matrix4x4 matrix, Quaternion rotation)
    {
        var local = mainValue.simulationSpace == ParticleSystemSimulationSpace.Local;
        var fall = new Vector3(0f, -Gravity * mainValue.gravityModifier * dt, 0f);
        if (local && fall != Vector3.Zero) fall = Vector3.Transform(fall, Quaternion.Inverse(rotation));
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Swap the last live particle into this slot; order is not kept.
                count--;
                particles[i] = particles[count];
                continue;
            }
            p.velocityValue += fall;
            p.simulatedPosition += p.velocityValue * dt;
            p.rotationValue += p.spin * dt;
            ApplyLifetime(ref p);
            p.worldPosition = local ? Vector3.Transform(p.simulatedPosition, matrix) : p.simulatedPosition;
            i++;
        }
    }

    private void AdvanceEmission(float dt, Matrix4x4 matrix, Quaternion rotation)
    {
        var duration = MathF.Max(mainValue.duration, 1e-3f);
        var remaining = dt;
        while (emitting && remaining > 0f)
        {
            var left = duration - cycleTime;
            if (remaining < left)
            {
                EmitOver(cycleTime, cycleTime + remaining, remaining, matrix, rotation);
                cycleTime += remaining;
                return;
            }
            EmitOver(cycleTime, duration, left, matrix, rotation);
            remaining -= left;
            if (mainValue.looping)
            {
                cycleTime = 0f;
            }
            else
            {
                cycleTime = duration;
                emitting = false;
            }
        }
    }

    /// <summary>Emits what the rate and the bursts give for the cycle interval [from, to).</summary>
    private void EmitOver(float from, float to, float seconds, Matrix4x4 matrix, Quaternion rotation)
    {
        var e = emissionValue;
        if (!e.enabled) return;
        emitCarry += MathF.Max(e.rateOverTime, 0f) * seconds;
        var n = (int)emitCarry;
        emitCarry -= n;
        var bursts = e.bursts;
        for (var i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b.time >= from && b.time < to) n += b.count;
        }
        for (var i = 0; i < n; i++) Spawn(matrix, rotation);
    }

    private void Spawn(Matrix4x4 matrix, Quaternion rotation)
    {
        var m = mainValue;
        if (count >= m.maxParticles) return;
        if (count >= particles.Length) Reserve(Math.Min(m.maxParticles, Math.Max(16, particles.Length * 2)));
        var rnd = Random;
        ShapePoint(rnd, out var position, out var direction);
        var speed = m.startSpeed.Draw(rnd);
        ref var p = ref particles[count++];
        if (m.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            p.simulatedPosition = Vector3.Transform(position, matrix);
            p.velocityValue = Vector3.Transform(direction, rotation) * speed;
        }
        else
        {
            p.simulatedPosition = position;
            p.velocityValue = direction * speed;
        }
        p.age = 0f;
        p.lifetime = MathF.Max(m.startLifetime.Draw(rnd), 1e-4f);
        p.startSize = m.startSize.Draw(rnd);
        p.startColour = m.startColor;
        if (drawShape == ParticleSystemDrawShape.Cube)
        {
            p.rotationValue = new Vector3(m.startRotation.Draw(rnd), m.startRotation.Draw(rnd), m.startRotation.Draw(rnd));
            p.spin = new Vector3(m.rotationSpeed.Draw(rnd), m.rotationSpeed.Draw(rnd), m.rotationSpeed.Draw(rnd));
        }
        else
        {
            p.rotationValue = new Vector3(0f, 0f, m.startRotation.Draw(rnd));
            p.spin = new Vector3(0f, 0f, m.rotationSpeed.Draw(rnd));
        }
        ApplyLifetime(ref p);
        p.worldPosition = m.simulationSpace == ParticleSystemSimulationSpace.World
            ? p.simulatedPosition
            : Vector3.Transform(p.simulatedPosition, matrix);
    }

    private void ApplyLifetime(ref Particle p)
    {
        var t = p.age / p.lifetime;
        var s = sizeOverLifetimeValue;
        p.sizeValue = s.enabled ? p.startSize * (s.startMultiplier + ((s.endMultiplier - s.startMultiplier) * t)) : p.startSize;
        var c = colourOverLifetimeValue;
        p.colourValue = c.enabled ? p.startColour * Colour.Lerp(c.startColor, c.endColor, t) : p.startColour;
    }

    /// <summary>A start point and a unit flight direction in the system's local space.</summary>
    private void ShapePoint(Random rnd, out Vector3 position, out Vector3 direction)
    {
        var s = shapeValue;
        if (!s.enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitY;
            return;
        }
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
                {
                    direction = RandomUnitVector(rnd);
                    var r = s.radius * MathF.Cbrt((float)rnd.NextDouble()); // uniform in the ball's volume
                    position = s.position + (direction * r);
                    return;
                }
            case ParticleSystemShapeType.Box:
                {
                    var b = s.boxSize;
                    position = s.position + new Vector3(
                        ((float)rnd.NextDouble() - 0.5f) * b.X,
                        ((float)rnd.NextDouble() - 0.5f) * b.Y,
                        ((float)rnd.NextDouble() - 0.5f) * b.Z);
                    direction = Vector3.UnitY;
                    return;
                }
            default:
                {
                    // Cone: a point on the base disc; the flight direction leans outwards in proportion to
                    // the distance from the axis, up to the cone's angle at the rim.
                    var phi = 2f * MathF.PI * (float)rnd.NextDouble();
                    var u = (float)rnd.NextDouble();
                    var angle = Math.Clamp(s.angle, 0f, 90f) * (MathF.PI / 180f);
                    float r, tilt;
                    if (s.radius > 1e-5f)
                    {
                        var fraction = MathF.Sqrt(u);
                        r = s.radius * fraction;
                        tilt = angle * fraction;
                    }
                    else
                    {
                        // A point source: directions spread evenly over the cone's cap.
                        r = 0f;
                        tilt = MathF.Acos(1f - (u * (1f - MathF.Cos(angle))));
                    }
                    var (sinPhi, cosPhi) = MathF.SinCos(phi);
                    position = s.position + new Vector3(r * cosPhi, 0f, r * sinPhi);
                    var sinTilt = MathF.Sin(tilt);
                    direction = new Vector3(sinTilt * cosPhi, MathF.Cos(tilt), sinTilt * sinPhi);
                    return;
                }
        }
    }

    private static Vector3 RandomUnitVector(Random rnd)
    {
        var z = (2f * (float)rnd.NextDouble()) - 1f;
        var phi = 2f * MathF.PI * (float)rnd.NextDouble();
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var (sinPhi, cosPhi) = MathF.SinCos(phi);
        return new Vector3(r * cosPhi, r * sinPhi, z);
    }

    private int InitialCapacity()
    {
        var m = mainValue;
        var e = emissionValue;
        var estimate = 8.0 + Math.Ceiling(MathF.Max(e.rateOverTime, 0f) * MathF.Max(m.startLifetime.max, 0f));
        var bursts = e.bursts;
        for (var i = 0; i < bursts.Count; i++) estimate += bursts[i].count;
        return (int)Math.Min(Math.Max(m.maxParticles, 0), estimate);
    }

    private void Reserve(int capacity)
    {
        if (capacity <= particles.Length) return;
        Array.Resize(ref particles, capacity);
    }
}
