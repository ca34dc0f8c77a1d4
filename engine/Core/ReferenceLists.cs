using System.Collections.Generic;

namespace Engine.Core;

/// <summary>
/// Finding and removing an entry of a list by reference. Scene objects and components compare equal to
/// null once destroyed, so the lists' own searches (through <c>Equals</c>, a virtual call an entry) would
/// also take any other destroyed entry for the one meant; these compare references, and quicker.
/// </summary>
internal static class ReferenceLists
{
    /// <summary>The index of the first entry that is this very object, or -1.</summary>
    public static int IndexOfReference<T>(this List<T> list, T item)
        where T : class?
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item)) return i;
        }
        return -1;
    }

    /// <summary>
    /// Removes this very object from a list that holds it at most once, searching from both ends at once: the
    /// run's objects go at a scene's unload from the end and in play (old segments) from the front.
    /// </summary>
    public static bool RemoveOnlyReference<T>(this List<T> list, T item)
        where T : class?
    {
        for (int lo = 0, hi = list.Count - 1; lo <= hi; lo++, hi--)
        {
            if (ReferenceEquals(list[hi], item))
            {
                list.RemoveAt(hi);
                return true;
            }
            if (ReferenceEquals(list[lo], item))
            {
                list.RemoveAt(lo);
                return true;
            }
        }
        return false;
    }

    /// <summary>Removes the first entry that is this very object; false when there is none.</summary>
    public static bool RemoveReference<T>(this List<T> list, T item)
        where T : class?
    {
        var i = list.IndexOfReference(item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
