using System.Collections.Generic;
using System.Numerics;
using Engine.Core;

/// <summary>
/// What every selection carousel offers to the tools that drive it (the keys, the autoplayer): the
/// centred item, its state, and the carousel's button actions, whatever the collection.
/// </summary>
public abstract class ItemScroller : Component
{
    /// <summary>The copies the carousel shows, in list order.</summary>
    public abstract IReadOnlyList<SceneObject> Copies { get; }

    /// <summary>The collection's template of the item at a list position, or null.</summary>
    public abstract SceneObject? TemplateOf(int index);

    /// <summary>How many items the carousel shows.</summary>
    public abstract int ItemCount { get; }

    /// <summary>The list position of the centred item (or the one snapping to the centre); -1 before the layout.</summary>
    public abstract int CenteredIndex { get; }

    /// <summary>The name of the centred item (upper case), or empty before the layout.</summary>
    public abstract string CenteredName { get; }

    /// <summary>Whether the centred item is free or bought.</summary>
    public abstract bool IsCenteredUnlocked { get; }

    /// <summary>The price of the centred item.</summary>
    public abstract int CenteredPrice { get; }

    /// <summary>Whether the centred item can be bought with the present balance.</summary>
    public abstract bool CanBuyCentered { get; }

    /// <summary>Moves an item by a vector, then sizes it and brings it forward by how near the centre it is.</summary>
    public abstract void MoveAndScale(SceneObject item, Vector3 moveVector);

    /// <summary>Snaps the neighbour <paramref name="steps"/> places along the row into the centre (clamped to the row's ends).</summary>
    public abstract void StepBy(int steps);

    /// <summary>Selects the centred item when it is unlocked, else buys it when the balance allows; otherwise plays the locked sound.</summary>
    public abstract void Confirm();

    /// <summary>Buys the centred item (button action).</summary>
    public abstract void UnlockButton();

    /// <summary>Chooses the centred item and goes back to the game (button action).</summary>
    public abstract void SelectButton();

    /// <summary>Goes back to the game scene (button action).</summary>
    public abstract void Exit();

    /// <summary>Plays the button sound (button action).</summary>
    public abstract void Exit_sound();
}
