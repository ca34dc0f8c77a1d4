using System.Collections;
using Engine.Core;

namespace Bench;

/// <summary>The routine of <see cref="BenchMover"/> alone (no tick), to tell the scheduler's cost and allocations from the tick loop's.</summary>
internal sealed class BenchLooper : Component
{
    private WaitForSeconds? pause;

    /// <inheritdoc />
    protected override void Start()
    {
        pause = new WaitForSeconds(1f / 30f);
        StartCoroutine(Loop());
    }

    private IEnumerator Loop()
    {
        while (true)
        {
            yield return null;
            yield return pause;
        }
    }
}
