using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Keeps the runner's parts in step with its body: the parts that take the character's colour share
/// the body's material whenever the player code changes it, and every part is shown or hidden with
/// the body renderer, so hiding the body hides the whole character.
/// </summary>
public sealed class RunnerLook : Component
{
    /// <summary>The body renderer on the runner's own object, whose material is the chosen character's look.</summary>
    public SkinnedMeshRenderer? body;

    /// <summary>Parts drawn with the body's material (head, ears, arms, legs, tail).</summary>
    public Renderer[] tinted = System.Array.Empty<Renderer>();

    /// <summary>Every part's renderer, shown and hidden with the body.</summary>
    public Renderer[] parts = System.Array.Empty<Renderer>();

    private Material? applied;
    private bool shown = true;

    /// <inheritdoc />
    protected override void Start() => Apply();

    /// <inheritdoc />
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var b = body;
        if (b == null) return;
        var material = b.sharedMaterial;
        if (!ReferenceEquals(material, applied))
        {
            applied = material;
            foreach (var r in tinted)
            {
                if (r != null) r.sharedMaterial = material;
            }
        }
        var visible = b.enabled;
        if (visible == shown) return;
        shown = visible;
        foreach (var r in parts)
        {
            if (r != null) r.enabled = visible;
        }
    }
}
