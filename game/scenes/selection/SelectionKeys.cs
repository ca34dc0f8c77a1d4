using Engine.Controls;
using Engine.Core;

/// <summary>
/// The desktop keys of a selection scene: the left and right arrows snap the neighbour into the
/// centre, Enter selects the centred item or buys it, Escape (on release, like the back key
/// elsewhere) goes back to the game.
/// </summary>
public sealed class SelectionKeys : Component
{
    /// <summary>The carousel the keys drive.</summary>
    public ItemScroller? scroller;

    /// <inheritdoc />
    protected override void Update()
    {
        var s = scroller;
        if (s == null) return;
        if (Input.GetKeyDown(Key.Left)) s.StepBy(-1);
        if (Input.GetKeyDown(Key.Right)) s.StepBy(1);
        if (Input.GetKeyDown(Key.Enter)) s.Confirm();
        if (Input.GetKeyUp(Key.Escape))
        {
            s.Exit_sound();
            s.Exit();
        }
    }
}
