using System.Collections.Generic;

namespace Engine.Core;

/// <summary>Maps the objects, transforms and components of a template to those of its copy.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => map[original] = copy;

    internal bool TryGet(object original, out object? copy) => map.TryGetValue(original, out copy);

    /// <summary>Forgets every pair, keeping the table's room for the next copy.</summary>
    internal void Clear() => map.Clear();

    /// <summary>The copy of an object of the template, or the object itself when it lies outside it.</summary>
    public T Map<T>(T original) where T : class =>
        map.TryGetValue(original, out var copy) ? (T)copy : original;
}
