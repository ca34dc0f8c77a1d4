using System.Collections;
using System.Numerics;
using Engine.Core;

/// <summary>
/// Makes a branch sprout: shortly after the branch first comes into view, its root (this object's
/// parent) grows by 0.3 in local y scale over a second, once.
/// </summary>
public sealed class BranchController : Component
{
    /// <summary>How long the growth takes, in seconds.</summary>
    public float timeScale = 1f;

    /// <summary>Delay between first becoming visible and the start of the growth.</summary>
    public float timeToWaitToScaleAfterBranchVisible = 0.2f;

    /// <summary>The root's local scale before the first tick.</summary>
    public Vector3 startScale;

    /// <summary>The root's grown local scale.</summary>
    public Vector3 endScale;

    /// <summary>Set once the growth has been started.</summary>
    public bool disableCheck;

    private bool scalesRecorded;

    private Transform Root => transform.parent ?? transform;

    /// <inheritdoc />
    protected override void Start() => RecordScales();

    /// <inheritdoc />
    protected override bool WantsVisibilityNotices => !disableCheck;

    /// <inheritdoc />
    protected override void OnBecameVisible()
    {
        if (disableCheck) return;
        // A branch laid in view is seen in the frame it is spawned, before its first tick: take the
        // scales now, or the growth would run from and to zero.
        if (!scalesRecorded) RecordScales();
        StartCoroutine(ScaleBranch(startScale, endScale, timeScale));
        disableCheck = true;
    }

    /// <summary>Grows the root from one scale to another over a time, after the visibility delay.</summary>
    public IEnumerator ScaleBranch(Vector3 start, Vector3 end, float time)
    {
        yield return new WaitForSeconds(timeToWaitToScaleAfterBranchVisible);
        var t = 0f;
        while (t < time)
        {
            Root.localScale = Vector3.Lerp(start, end, System.Math.Clamp(t / time, 0f, 1f));
            t += Time.deltaTime;
            yield return null;
        }
        Root.localScale = end;
    }

    private void RecordScales()
    {
        startScale = Root.localScale;
        endScale = Root.localScale + new Vector3(0, 0.3f, 0);
        scalesRecorded = true;
    }
}
