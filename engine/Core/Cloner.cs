/*
 * Copies a template's object tree in three passes over one shared map. CopyObject first walks the
 * tree depth first, making the copies and recording each template object, transform and component
 * against its copy. Only when the map is complete does FixFields go through the copied components
 * by reflection, with Remap choosing for each field value whether to redirect, copy or share it.
 * OnCloned runs last, so a callback finds the fields of all copied components already remapped.
 */
using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Deep copies of object hierarchies: every object and component is copied; fields that refer to
/// objects, transforms or components inside the copied hierarchy are pointed at their copies;
/// lists and arrays are copied; everything else (meshes, materials, clips, strings) is shared.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// DeclaredOnly goes with the base-type walk in FieldsOf: reflection on a derived type omits
    /// the private fields of its bases, so each level is asked for its own.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    // The map and the list of one copy, kept for the next: a game spawns pieces all along its run, and a fresh
    // table for each was most of what spawning allocated. A copy made while another is under way (from a
    // component's clone callback) takes fresh ones.
    [ThreadStatic] private static CloneMap? spareMap;
    [ThreadStatic] private static List<Component>? spareCopies;

    public static SceneObject Clone(SceneObject original)
    {
        var map = spareMap ?? new CloneMap();
        var copies = spareCopies ?? new List<Component>();
        // Emptying the slots marks the pair as in use, so a nested Clone on this thread cannot
        // write into or clear this map.
        spareMap = null;
        spareCopies = null;
        try
        {
            var root = CopyObject(original, null, map, copies);
            foreach (var c in copies) FixFields(c, map);
            foreach (var c in copies) c.OnCloned(map);
            return root;
        }
        finally
        {
            // Runs after a failure too, and clears before parking so that the spares don't keep
            // templates and copies alive.
            map.Clear();
            copies.Clear();
            spareMap = map;
            spareCopies = copies;
        }
    }

    /// <summary>
    /// The root call passes a null parent, so the root copy takes the template's local position,
    /// rotation and scale but is not attached to the template's parent.
    /// </summary>
    private static SceneObject CopyObject(SceneObject original, Transform? parent, CloneMap map, List<Component> copies)
    {
        var copy = new SceneObject(original.name) { tag = original.tag, layer = original.layer };
        map.Add(original, copy);
        map.Add(original.transform, copy.transform);
        if (!original.activeSelf) copy.SetActive(false);
        if (parent != null) copy.transform.SetParent(parent, false);
        copy.transform.localPosition = original.transform.localPosition;
        copy.transform.localRotation = original.transform.localRotation;
        copy.transform.localScale = original.transform.localScale;
        foreach (var c in original.components)
        {
            // A destroyed component gets no map entry, so a reference to it from a copied field
            // still points at the original.
            if (c.destroyed) continue;
            var cc = c.CloneFor(copy);
            copy.components.Add(cc);
            StructureVersion.Changed();
            map.Add(c, cc);
            copies.Add(cc);
        }
        var children = original.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.isDestroyed) continue;
            CopyObject(child, copy.transform, map, copies);
        }
        return copy;
    }

    private static void FixFields(Component c, CloneMap map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null) continue;
            var fixedValue = Remap(value, map);
            // Lists and arrays come back from Remap as new instances and so are written back, even
            // when no element changed.
            if (!ReferenceEquals(fixedValue, value)) f.SetValue(c, fixedValue);
        }
    }

    private static object Remap(object value, CloneMap map)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                return map.TryGet(value, out var copy) ? copy! : value;
            case string:
                return value;
            case Delegate d:
                return RemapDelegate(d, map);
            case Array array:
                {
                    var result = (Array)array.Clone();
                    // Array.Clone is shallow: value elements are finished here, while reference
                    // elements each need remapping.
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (var i = 0; i < result.Length; i++)
                        {
                            var e = result.GetValue(i);
                            if (e != null) result.SetValue(Remap(e, map), i);
                        }
                    }
                    return result;
                }
            // Matches exactly List<T>; other collections, such as a dictionary, fall to the
            // default and stay shared with the template.
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var e in list) result.Add(e == null ? null : Remap(e, map));
                    return result;
                }
            default:
                return value;
        }
    }

    /// <summary>
    /// Rebuilds only handlers whose target is a mapped component, keeping their order: of three
    /// handlers with one on a copied component, that one is rebound and the other two are kept.
    /// </summary>
    private static Delegate RemapDelegate(Delegate d, CloneMap map)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.Target is Component target && map.TryGet(target, out var copy))
            {
                parts[i] = Delegate.CreateDelegate(p.GetType(), copy!, p.Method);
                changed = true;
            }
        }
        return changed ? Delegate.Combine(parts)! : d;
    }

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        // Stops before Component, so the fields it declares itself are left as CloneFor set them.
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(Fields))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                if (f.FieldType.IsValueType && !f.FieldType.IsGenericType) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });
}
