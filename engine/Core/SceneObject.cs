using System;
using System.Collections.Generic;

namespace Engine.Core;

/// <summary>
/// A named, tagged object of a scene with a transform and a list of components. An object made
/// with <c>new</c> is dormant (a template, or a scene object being built): it takes part in the
/// frame loop only once a scene build or a spawn wakes it.
/// </summary>
public sealed class SceneObject
{
    private string tagValue = Untagged;
    private bool activeSelfValue = true;
    internal readonly List<Component> components = new();
    internal Runtime? runtime;
    internal bool awake;
    internal bool everActive;
    internal bool isDestroyed;
    internal bool survivesLoads;
    internal bool activeInHierarchyValue = true;
    internal int id;
    internal int componentsVersion;
    // The run's group of objects with this tag, and whether that group counts this one as active.
    internal TagGroup? tagGroup;
    internal bool countedActive;

    /// <summary>The tag of objects without one.</summary>
    public const string Untagged = "Untagged";

    /// <summary>Makes a dormant object with a name.</summary>
    public SceneObject(string name = "Object")
    {
        this.name = name;
        transform = new Transform(this);
    }

    /// <summary>Makes a dormant object with a name, a parent and a tag.</summary>
    public SceneObject(string name, Transform? parent, string? tag = null) : this(name)
    {
        if (tag != null) this.tag = tag;
        if (parent != null) transform.SetParent(parent, false);
    }

    /// <summary>The object's name.</summary>
    public string name { get; set; }

    /// <summary>The object's tag.</summary>
    public string tag
    {
        get => tagValue;
        set
        {
            if (tagValue == value) return;
            var old = tagValue;
            tagValue = value ?? Untagged;
            runtime?.OnTagChanged(this, old);
        }
    }

    /// <summary>A free layer number (used to keep UI and world apart).</summary>
    public int layer { get; set; }

    /// <summary>The transform.</summary>
    public Transform transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeSelfValue;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool activeInHierarchy => activeInHierarchyValue;

    /// <summary>Whether the object is live in a running scene (not a template, not destroyed).</summary>
    public bool isLive => runtime != null && !isDestroyed;

    /// <summary>Whether the object has been destroyed.</summary>
    public bool destroyed => isDestroyed;

    /// <summary>Whether the object carries the tag.</summary>
    public bool CompareTag(string value) => tagValue == value;

    /// <summary>Sets the object's own active flag, calling enable/disable callbacks down the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfValue == value || isDestroyed) return;
        var was = activeInHierarchyValue;
        activeSelfValue = value;
        RecomputeActive(was);
    }

    /// <summary>Adds a component of a type; on a live object it is created (and enabled) at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds a constructed component; on a live object it is created (and enabled) at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.owner != null) throw new InvalidOperationException("Component already attached.");
        component.owner = this;
        components.Add(component);
        componentsVersion++;
        StructureVersion.Changed();
        runtime?.OnComponentAdded(this, component);
        return component;
    }

    /// <summary>The first component of a type on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.destroyed && c is T t) return t;
        }
        return null;
    }

    /// <summary>All components of a type on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (!c.destroyed && c is T t) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>The first component of a type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyValue && runtime != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All components of a type on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The first component of a type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Visits this object and every descendant, parents before children.</summary>
    public void ForEachInHierarchy(Action<SceneObject> visit)
    {
        visit(this);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.ForEachInHierarchy(visit);
    }

    /// <summary>The first live object with a tag that is active in the hierarchy, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Runtime.Require().FindWithTag(tag);

    /// <summary>All live objects with a tag that are active in the hierarchy.</summary>
    public static SceneObject[] FindGameObjectsWithTag(string tag) => Runtime.Require().FindAllWithTag(tag);

    /// <summary>How many live objects with a tag are active in the hierarchy.</summary>
    public static int CountActiveWithTag(string tag) => Runtime.Require().CountActiveWithTag(tag);

    /// <summary>The first live active object with a name, or null.</summary>
    public static SceneObject? Find(string name) => Runtime.Require().FindByName(name, false);

    /// <summary>Equality that treats a destroyed object as null.</summary>
    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        var aNull = a is null || a.isDestroyed;
        var bNull = b is null || b.isDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    /// <summary>Inequality that treats a destroyed object as null.</summary>
    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is SceneObject o ? this == o : obj is null && isDestroyed;

    /// <inheritdoc />
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <inheritdoc />
    public override string ToString() => name;

    internal void OnHierarchyChanged(bool wasActive) => RecomputeActive(wasActive);

    private void RecomputeActive(bool wasActive)
    {
        var parent = transform.parent;
        var now = activeSelfValue && (parent == null || parent.gameObject.activeInHierarchyValue);
        if (now == wasActive && now == activeInHierarchyValue)
        {
            return;
        }
        SetHierarchyActive(now);
    }

    private void SetHierarchyActive(bool now)
    {
        var was = activeInHierarchyValue;
        if (was == now) return;
        activeInHierarchyValue = now;
        tagGroup?.Recount(this);
        if (runtime != null && awake) runtime.OnActiveChanged(this, now);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            child.SetHierarchyActive(now && child.activeSelfValue);
        }
    }

    private static void Collect<T>(SceneObject o, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !o.activeInHierarchyValue && o.runtime != null) return;
        foreach (var c in o.components)
        {
            if (!c.destroyed && c is T t) list.Add(t);
        }
        foreach (var child in o.transform.Children) Collect(child.gameObject, list, includeInactive);
    }
}
