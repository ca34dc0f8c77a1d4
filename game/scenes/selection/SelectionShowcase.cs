using System;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Dresses the carousel's copies for the showcase once the carousel has laid them out: each copy's
/// renderer draws a model of the item made in the item's own look (its colours baked into the mesh),
/// with the copy's own material switched to the showcase shader, so the "_Color" the carousel sets
/// tints the whole model and its alpha lights the model's rim.
/// </summary>
public sealed class SelectionShowcase : Component
{
    /// <summary>Makes the showcase model of an item from its template's look colour.</summary>
    public Func<Colour, Mesh>? dress;

    /// <inheritdoc />
    protected override void Start()
    {
        var scroller = GetComponent<ItemScroller>();
        if (scroller == null || dress == null) return;
        var copies = scroller.Copies;
        for (var i = 0; i < copies.Count; i++)
        {
            var look = copies[i].GetComponent<Renderer>();
            if (look == null) continue;
            var lookColour = scroller.TemplateOf(i)?.GetComponent<Renderer>()?.sharedMaterial?.color ?? Colour.White;
            look.mesh = dress(lookColour);
            look.material.shader = ShowcaseShader.Instance;
        }
    }
}
