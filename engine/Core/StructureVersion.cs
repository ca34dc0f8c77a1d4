using System.Threading;

namespace Engine.Core;

/// <summary>
/// A process-wide count of changes to the shape of object trees: a parent set, a child moved among its
/// siblings or removed, a component added or destroyed. What is found by walking a tree (the volumes of a
/// body, the canvas that draws a screen) is kept against it and found again once it has moved. It only
/// grows (atomically: runs on several threads share it), so a kept value is never taken for a later one.
/// </summary>
internal static class StructureVersion
{
    private static int value;

    /// <summary>The count now.</summary>
    internal static int Current => Volatile.Read(ref value);

    /// <summary>Notes a change of shape.</summary>
    internal static void Changed() => Interlocked.Increment(ref value);
}
