using System.Collections;
using System.Numerics;
using Engine.Core;

namespace Bench;

/// <summary>
/// The load of the headless frame benchmark: a tick that nudges its transform back and forth, and one
/// routine started in Start that runs forever, alternately waiting a frame and a cached scaled-time wait,
/// so both the frame queue and the timed queue of the routine scheduler are exercised every frame.
/// </summary>
internal sealed class BenchMover : Component
{
    private const int TicksPerSwing = 120;
    private WaitForSeconds? pause;
    private Vector3 step = new(0.001f, 0f, 0f);
    private int ticks;

    /// <summary>How many times the routine resumed (read after the run, so the work cannot be dropped).</summary>
    public int Resumes { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        // One wait object per component, reused by every pass of the loop.
        pause = new WaitForSeconds(1f / 30f);
        StartCoroutine(Loop());
    }

    /// <inheritdoc />
    protected override void Update()
    {
        transform.localPosition += step;
        if (++ticks % TicksPerSwing == 0) step = -step;
    }

    private IEnumerator Loop()
    {
        while (true)
        {
            Resumes++;
            yield return null;
            Resumes++;
            yield return pause;
        }
    }
}
