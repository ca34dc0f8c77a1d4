using System.Collections.Generic;

namespace Engine.Core;

/// <summary>Collects the root objects of a scene while its builder code runs; nothing wakes yet.</summary>
public sealed class SceneBuilder
{
    private readonly List<SceneObject> roots = new();

    internal SceneBuilder(Runtime runtime) => Runtime = runtime;

    /// <summary>The run the scene is built for (its random source, preferences and screen).</summary>
    public Runtime Runtime { get; }

    /// <summary>The root objects built so far.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Makes a scene object; without a parent it becomes a root of the scene.</summary>
    public SceneObject Create(string name, Transform? parent = null, string? tag = null)
    {
        var o = new SceneObject(name, parent, tag);
        if (parent == null) roots.Add(o);
        return o;
    }

    /// <summary>Adds an object built elsewhere as a root of the scene.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (!roots.Contains(root)) roots.Add(root);
        return root;
    }
}
