using System.Collections.Generic;

namespace Engine.Core;

/// <summary>
/// The live objects of a run that carry one tag, in the order they joined it, with a running count
/// of those that are awake and active in the hierarchy, so counting them needs no walk.
/// </summary>
internal sealed class TagGroup
{
    /// <summary>The members, in the order they took the tag.</summary>
    public readonly List<SceneObject> Members = new();

    /// <summary>How many members are awake and active in the hierarchy.</summary>
    public int Active;

    /// <summary>Adds an object and counts it if it is awake and active.</summary>
    public void Add(SceneObject o)
    {
        Members.Add(o);
        o.tagGroup = this;
        o.countedActive = false;
        Recount(o);
    }

    /// <summary>Removes an object, uncounting it.</summary>
    public void Remove(SceneObject o)
    {
        // An object is a member once (it joins at registration and at a change of tag, after leaving its old group).
        Members.RemoveOnlyReference(o);
        Uncount(o);
    }

    /// <summary>
    /// Uncounts a destroyed object but leaves it among the members until <see cref="DropDestroyed"/>, so that many
    /// objects destroyed together leave in one pass over the list.
    /// </summary>
    public void Uncount(SceneObject o)
    {
        if (o.countedActive) Active--;
        o.countedActive = false;
        if (ReferenceEquals(o.tagGroup, this)) o.tagGroup = null;
    }

    /// <summary>Drops the destroyed members left by <see cref="Uncount"/>, keeping the others in order.</summary>
    public void DropDestroyed() => Members.RemoveAll(static o => o.isDestroyed);

    /// <summary>Brings the count in line with whether the object is awake and active now.</summary>
    public void Recount(SceneObject o)
    {
        var counts = o.awake && o.activeInHierarchyValue && !o.isDestroyed;
        if (counts == o.countedActive) return;
        o.countedActive = counts;
        Active += counts ? 1 : -1;
    }
}
