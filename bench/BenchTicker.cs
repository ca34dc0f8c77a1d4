using System.Numerics;
using Engine.Core;

namespace Bench;

/// <summary>The tick of <see cref="BenchMover"/> alone, to tell the tick loop's cost and allocations from the routines'.</summary>
internal sealed class BenchTicker : Component
{
    private const int TicksPerSwing = 120;
    private Vector3 step = new(0.001f, 0f, 0f);
    private int ticks;

    /// <inheritdoc />
    protected override void Update()
    {
        transform.localPosition += step;
        if (++ticks % TicksPerSwing == 0) step = -step;
    }
}
