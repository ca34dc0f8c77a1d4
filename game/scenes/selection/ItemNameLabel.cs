using Engine.Core;
using Engine.UI;

/// <summary>Shows the centred item's name under the carousel; the names are kept strings, so nothing is made per frame.</summary>
public sealed class ItemNameLabel : Component
{
    /// <summary>The carousel whose centred item is named.</summary>
    public ItemScroller? scroller;

    /// <summary>The text that shows the name.</summary>
    public Text? label;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (scroller != null && label != null) label.text = scroller.CenteredName;
    }
}
