using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Engine.Rendering;

/// <summary>The carousel of the "RoadSelection" scene: the roads, every copy laid out with a "_Color" alpha of 0.</summary>
public sealed class RoadScroller : ItemCarousel<Road>
{
    /// <summary>Distance in world units between neighbouring roads along x.</summary>
    public float RoadSpace = 3f;

    /// <summary>The copies, in the order of the manager's list.</summary>
    public List<SceneObject> listRoad => copies;

    /// <summary>The copy at (or snapping to) the centre.</summary>
    public SceneObject? currentRoad { get => current; set => current = value; }

    /// <summary>The copy that was current before the latest snap.</summary>
    public SceneObject? lastCurrentRoad { get => last; set => last = value; }

    /// <summary>Whether the current copy is spinning.</summary>
    public bool isCurrentRoadRotating => isRotating;

    /// <inheritdoc />
    protected override SceneObject[]? Templates => RoadManager.Instance?.Roads;

    /// <inheritdoc />
    protected override int StoredIndex
    {
        get => RoadManager.Instance?.CurrentRoadIndex ?? 0;
        set { if (RoadManager.Instance is { } m) m.CurrentRoadIndex = value; }
    }

    /// <inheritdoc />
    protected override float Spacing => RoadSpace;

    /// <summary>The copy nearest the centre; the earlier one on a tie.</summary>
    public SceneObject? FindRoadNearestToCenter() => FindNearestToCenter();

    /// <summary>Starts the spin of the current copy.</summary>
    public void StartRotateCurrentRoad() => StartRotateCurrent();

    /// <summary>Stops the spin of the current copy, turning it back when asked.</summary>
    public void StopRotateCurrentRoad(bool resetRotation) => StopRotateCurrent(resetRotation);

    /// <summary>Spins a copy until stopped.</summary>
    public IEnumerator CRRotateRoad(SceneObject item) => CRRotate(item);

    /// <summary>Turns a copy back to its rest orientation.</summary>
    public IEnumerator CRResetRoadRotation(SceneObject item) => CRResetRotation(item);

    /// <inheritdoc />
    protected override void SetSequence(Road record, int index) => record.RoadSequenceNumber = index;

    /// <inheritdoc />
    protected override int Sequence(Road record) => record.RoadSequenceNumber;

    /// <inheritdoc />
    protected override string ItemName(Road record) => record.RoadName;

    /// <inheritdoc />
    protected override int Price(Road record) => record.price;

    /// <inheritdoc />
    protected override bool IsFree(Road record) => record.isFree;

    /// <inheritdoc />
    protected override bool IsNew(Road record) => record.isNew;

    /// <inheritdoc />
    protected override bool IsUnlocked(Road record) => record.IsUnlocked;

    /// <inheritdoc />
    protected override bool Unlock(Road record) => record.Unlock();

    /// <inheritdoc />
    protected override Colour LayoutColour(Road record) => new(1f, 1f, 1f, 0f);
}
