/*
 * Walks a type's inheritance chain by reflection and keeps each answer, so later lookups cost a
 * dictionary read. For condenses a component type into flags through Compute and Overrides, while
 * FindMethod resolves the names that routines and delayed calls are started by. Both caches are
 * concurrent, so calls may come in any order and from several threads.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Per-type facts found by reflection once: overridden callbacks and methods by name.</summary>
internal static class ReflectionCache
{
    private const BindingFlags InstanceAll = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<Type, Callbacks> callbacks = new();
    /// <summary>
    /// A null result is stored too, so a missing name is searched for once.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    /// <summary>
    /// Each value is its own bit: overriding Update and LateUpdate gives 1 | 2 = 3.
    /// </summary>
    [Flags]
    internal enum Callbacks
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        TriggerEnter = 4,
        BecameVisible = 8,
        PostRender = 16,
        ApplicationPause = 32,
        ApplicationFocus = 64,
    }

    public static Callbacks For(Type type) => callbacks.GetOrAdd(type, Compute);

    public static MethodInfo? FindMethod(Type type, string name) =>
        methods.GetOrAdd((type, name), key =>
        {
            // Goes from the most derived type down, level by level, because reflection on a
            // derived type leaves out its bases' private methods.
            for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(InstanceAll | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1) return m;
                }
            }
            return null;
        });

    private static Callbacks Compute(Type type)
    {
        var result = Callbacks.None;
        if (Overrides(type, "Update")) result |= Callbacks.Update;
        if (Overrides(type, "LateUpdate")) result |= Callbacks.LateUpdate;
        if (Overrides(type, "OnTriggerEnter")) result |= Callbacks.TriggerEnter;
        if (Overrides(type, "OnBecameVisible")) result |= Callbacks.BecameVisible;
        if (Overrides(type, "OnPostRender")) result |= Callbacks.PostRender;
        if (Overrides(type, "OnApplicationPause")) result |= Callbacks.ApplicationPause;
        if (Overrides(type, "OnApplicationFocus")) result |= Callbacks.ApplicationFocus;
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        // Stops short of Component, whose own empty virtuals would otherwise match for every type.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(InstanceAll | BindingFlags.DeclaredOnly))
            {
                // An override is still virtual; a plain method that only shares the name is not
                // counted.
                if (m.Name == name && m.IsVirtual) return true;
            }
        }
        return false;
    }
}
