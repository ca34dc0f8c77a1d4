using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Tavix;

/// <summary>Bobs a coin up and down and spins it for as long as it exists; <see cref="GoUp"/> sends it flying off.</summary>
public sealed class CoinController : Component
{
    /// <summary>Start the bobbing before the first tick.</summary>
    public bool bounce = true;

    /// <summary>Start the spinning before the first tick.</summary>
    public bool rotate = true;

    /// <summary>Ends the bobbing at its next step.</summary>
    public bool stop;

    /// <inheritdoc />
    protected override void Start()
    {
        if (bounce) StartCoroutine(Bounce());
        if (rotate) StartCoroutine(Rotate());
    }

    /// <summary>Stops the bobbing and flies the coin up and out of sight.</summary>
    public void GoUp()
    {
        stop = true;
        StartCoroutine(Up());
    }

    private IEnumerator Bounce()
    {
        while (true)
        {
            const float b = 1f;
            var y0 = transform.position.Y;
            var y1 = y0 + 0.5f;
            var t = 0f;
            while (t < b * 0.5f)
            {
                if (stop) yield break;
                t += Time.deltaTime;
                SetWorldY(Lerp(y0, y1, t / (b * 0.5f)));
                yield return null;
            }
            var r = 0f;
            while (r < b * 0.5f)
            {
                if (stop) yield break;
                r += Time.deltaTime;
                SetWorldY(Lerp(y1, y0, r / (b * 0.5f)));
                yield return null;
            }
        }
    }

    private IEnumerator Rotate()
    {
        // Two degrees a frame about the coin's own up axis, whatever the frame time.
        var step = new Vector3(0, 2, 0);
        while (true)
        {
            transform.Rotate(step, Space.Self);
            yield return null;
        }
    }

    private IEnumerator Up()
    {
        const float d = 1f;
        var y0 = transform.position.Y;
        var y1 = y0 + 10f;
        var t = 0f;
        while (t < d * 0.5f)
        {
            t += Time.deltaTime;
            SetWorldY(Lerp(y0, y1, t / (d * 0.5f)));
            yield return null;
        }
        gameObject.SetActive(false);
        var volume = GetComponent<Collider>();
        if (volume != null) volume.enabled = true;
        transform.position = Vector3.Zero;
        var manager = CoinManager.Instance;
        if (manager != null) transform.SetParent(manager.transform, true);
    }

    private void SetWorldY(float y)
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, y, p.Z);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * System.Math.Clamp(t, 0f, 1f);
}
