using System;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Effects;
using Engine.Rendering;

/// <summary>
/// Shows the carrier's power-ups from the booleans of its state machine, each frame and each on its
/// own, so any of them can run together: "Speed" a pulsing set of streaks behind the runner and a trail
/// of sparks left along the line while it moves (and a quicker stride); "Inv" a shimmering shield
/// bubble that blinks in its last seconds; "Pepsi" a wobble on the cola prop the carrier shows.
/// </summary>
public sealed class PowerUpLook : Component
{
    /// <summary>Sparks left behind per unit of distance travelled with the Speed power-up.</summary>
    public const float SparksPerUnit = 9f;

    /// <summary>How much quicker the run cycle plays with the Speed power-up.</summary>
    public const float SpeedStride = 1.4f;

    /// <summary>The carrier whose countdowns time the blinking.</summary>
    public ParentPlayerController? carrier;

    /// <summary>The carrier's state machine with the booleans "Speed", "Inv" and "Pepsi".</summary>
    public Animator? anim;

    /// <summary>The runner's state machine, played quicker while the Speed power-up runs.</summary>
    public Animator? runnerAnim;

    /// <summary>The speed streaks behind the runner, shown while "Speed" is true and the carrier moves.</summary>
    public SceneObject? streaks;

    /// <summary>The trail of sparks left along the line while "Speed" is true.</summary>
    public ParticleSystem? sparks;

    /// <summary>The shield bubble, shown while "Inv" is true.</summary>
    public SceneObject? shield;

    /// <summary>The cola prop, shown and hidden by the carrier; wobbled here while it shows.</summary>
    public SceneObject? pepsi;

    private Vector3 lastPosition;
    private float streakFade;
    private float sparkCarry;
    private Renderer? shieldRenderer;
    private Colour shieldColour;
    private Quaternion pepsiRest;
    private Vector3 pepsiPlace;

    /// <inheritdoc />
    protected override void Start()
    {
        lastPosition = transform.position;
        shieldRenderer = shield?.GetComponent<Renderer>();
        if (shieldRenderer != null) shieldColour = shieldRenderer.material.color;
        if (pepsi != null)
        {
            pepsiRest = pepsi.transform.localRotation;
            pepsiPlace = pepsi.transform.localPosition;
        }
        streaks?.SetActive(false);
        shield?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var machine = anim;
        if (machine == null) return;
        var now = Time.time;
        var dt = Time.deltaTime;
        var position = transform.position;
        var travelled = MathF.Max(0f, position.X - lastPosition.X);
        lastPosition = position;

        ShowSpeed(machine.GetBool("Speed"), travelled, dt, now);
        ShowShield(machine.GetBool("Inv"), now);
        WobblePepsi(now);
    }

    private void ShowSpeed(bool on, float travelled, float dt, float now)
    {
        var moving = travelled > 1e-4f;
        var target = on && moving ? 1f : 0f;
        streakFade = MoveTowards(streakFade, target, dt * 8f);
        if (streaks != null)
        {
            var visible = streakFade > 0.01f;
            if (streaks.activeSelf != visible) streaks.SetActive(visible);
            if (visible) streaks.transform.localScale = new Vector3(streakFade * (1f + (0.25f * MathF.Sin(now * 22f))), 1f, 1f);
        }
        if (sparks != null && on && moving)
        {
            sparkCarry += travelled * SparksPerUnit;
            var n = (int)sparkCarry;
            sparkCarry -= n;
            if (n > 0) sparks.Emit(n);
        }
        var runner = runnerAnim;
        if (runner != null) runner.speed = on && runner.IsInState("Run") ? SpeedStride : 1f;
    }

    private void ShowShield(bool on, float now)
    {
        var bubble = shield;
        if (bubble == null) return;
        if (bubble.activeSelf != on) bubble.SetActive(on);
        if (!on) return;
        var pulse = 1f + (0.035f * MathF.Sin(now * 7f));
        bubble.transform.localScale = new Vector3(pulse, pulse * 1.04f, pulse);
        // The sparkles orbit the bubble on a tilted ring.
        if (bubble.transform.childCount > 0)
            bubble.transform.GetChild(0).localRotation = Euler.ToQuaternion(12f, now * 120f, 8f);
        if (shieldRenderer == null) return;
        // The last three seconds blink, faster toward the end.
        var left = carrier?.cruDelay_H ?? 15;
        var alpha = shieldColour.A * (0.8f + (0.2f * MathF.Sin(now * 4f)));
        if (left <= 3) alpha *= MathF.Sin(now * (left <= 1 ? 30f : 18f)) > 0f ? 1f : 0.3f;
        shieldRenderer.material.color = shieldColour.WithAlpha(alpha);
    }

    private void WobblePepsi(float now)
    {
        var can = pepsi;
        if (can == null || !can.activeInHierarchy) return;
        can.transform.localRotation = pepsiRest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, now * 9f);
        can.transform.localPosition = pepsiPlace + new Vector3(0f, 0.012f * MathF.Sin(now * 16f), 0f);
    }

    private static float MoveTowards(float value, float target, float step) =>
        value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
}
