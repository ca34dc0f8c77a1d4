using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A widget that draws something in its rectangle and may take the pointer: the base of <see cref="Image"/> and <see cref="Text"/>.</summary>
public abstract class Graphic : Component
{
    internal UiSystem? ui;

    // The drawing backend keeps per-widget state here (a text's line layout); copies start without it.
    internal object? drawCache;

    /// <summary>The colour drawn (a tint for pictures and the text colour for texts).</summary>
    public Colour color = Colour.White;

    /// <summary>Whether the widget takes the pointer (blocks what is below and can start a click).</summary>
    public bool raycastTarget = true;

    /// <summary>Multiplied into <see cref="color"/> by the button that targets this graphic (normal, pressed, disabled).</summary>
    public Colour tint { get; internal set; } = Colour.White;

    /// <summary>The colour actually drawn: <see cref="color"/> times the button tint.</summary>
    public Colour drawColor => color * tint;

    /// <summary>The widget rectangle of this object, or null when it has none (it then fills its parent).</summary>
    public WidgetRect? rectTransform => GetComponent<WidgetRect>();

    /// <summary>The rectangle in screen pixels (origin top left, y down).</summary>
    public UiRect screenRect => LayoutFrame.Of(gameObject).ScreenRect;

    /// <summary>Whether the widget would take the pointer now: a raycast target, enabled, on an active live object.</summary>
    public bool takesInput => raycastTarget && isActiveAndEnabled && owner!.runtime != null;

    internal override void Attach(Runtime runtime)
    {
        ui = runtime.Ui;
        ui.AddGraphic(this);
    }

    internal override void Detach(Runtime runtime)
    {
        runtime.Ui.RemoveGraphic(this);
        ui = null;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneMap map)
    {
        ui = null;
        drawCache = null;
        tint = Colour.White;
    }
}
