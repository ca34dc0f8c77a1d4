using Engine.Core;
using Engine.UI;

/// <summary>A white flash over the whole window that fades out and then removes its own object.</summary>
public sealed class ScreenFlash : Component
{
    /// <summary>The full-window image that fades.</summary>
    public Image? flash;

    /// <summary>Seconds of real time the flash takes to fade.</summary>
    public float seconds = 0.3f;

    /// <summary>Opacity the flash starts at.</summary>
    public float startAlpha = 0.8f;

    private float shownFor;

    /// <inheritdoc />
    protected override void Start() => Apply();

    /// <inheritdoc />
    protected override void Update()
    {
        shownFor += Time.unscaledDeltaTime;
        if (shownFor >= seconds)
        {
            Destroy(gameObject);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        if (flash == null) return;
        var c = flash.color;
        flash.color = new Engine.Rendering.Colour(c.R, c.G, c.B, startAlpha * (1f - (shownFor / seconds)));
    }
}
