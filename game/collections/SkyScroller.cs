using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Engine.Rendering;

/// <summary>The carousel of the "SkySelection" scene: the skies, locked ones laid out in <see cref="lockColor"/> with an alpha of 0.</summary>
public sealed class SkyScroller : ItemCarousel<Sky>
{
    /// <summary>Distance in world units between neighbouring skies along x.</summary>
    public float SkySpace = 3f;

    /// <summary>Colour of locked copies; its alpha is set to 0 at layout.</summary>
    public Colour lockColor = new(0f, 0f, 0f, 1f);

    /// <summary>The copies, in the order of the manager's list.</summary>
    public List<SceneObject> listSky => copies;

    /// <summary>The copy at (or snapping to) the centre.</summary>
    public SceneObject? currentSky { get => current; set => current = value; }

    /// <summary>The copy that was current before the latest snap.</summary>
    public SceneObject? lastCurrentSky { get => last; set => last = value; }

    /// <summary>Whether the current copy is spinning.</summary>
    public bool isCurrentSkyRotating => isRotating;

    /// <inheritdoc />
    protected override SceneObject[]? Templates => SkyManager.Instance?.Skys;

    /// <inheritdoc />
    protected override int StoredIndex
    {
        get => SkyManager.Instance?.CurrentSkyIndex ?? 0;
        set { if (SkyManager.Instance is { } m) m.CurrentSkyIndex = value; }
    }

    /// <inheritdoc />
    protected override float Spacing => SkySpace;

    /// <summary>The copy nearest the centre; the earlier one on a tie.</summary>
    public SceneObject? FindSkyNearestToCenter() => FindNearestToCenter();

    /// <summary>Starts the spin of the current copy.</summary>
    public void StartRotateCurrentSky() => StartRotateCurrent();

    /// <summary>Stops the spin of the current copy, turning it back when asked.</summary>
    public void StopRotateCurrentSky(bool resetRotation) => StopRotateCurrent(resetRotation);

    /// <summary>Spins a copy until stopped.</summary>
    public IEnumerator CRRotateSky(SceneObject item) => CRRotate(item);

    /// <summary>Turns a copy back to its rest orientation.</summary>
    public IEnumerator CRResetSkyRotation(SceneObject item) => CRResetRotation(item);

    /// <inheritdoc />
    protected override void SetSequence(Sky record, int index) => record.SkySequenceNumber = index;

    /// <inheritdoc />
    protected override int Sequence(Sky record) => record.SkySequenceNumber;

    /// <inheritdoc />
    protected override string ItemName(Sky record) => record.SkyName;

    /// <inheritdoc />
    protected override int Price(Sky record) => record.price;

    /// <inheritdoc />
    protected override bool IsFree(Sky record) => record.isFree;

    /// <inheritdoc />
    protected override bool IsNew(Sky record) => record.isNew;

    /// <inheritdoc />
    protected override bool IsUnlocked(Sky record) => record.IsUnlocked;

    /// <inheritdoc />
    protected override bool Unlock(Sky record) => record.Unlock();

    /// <inheritdoc />
    protected override Colour LayoutColour(Sky record) =>
        record.IsUnlocked ? Colour.White : new Colour(lockColor.R, lockColor.G, lockColor.B, 0f);
}
