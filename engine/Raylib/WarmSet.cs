using System;
using System.Collections;
using System.Collections.Generic;
using System.Reflection;
using Engine.Core;

namespace Engine.Raylib;

/// <summary>
/// What a run can draw, for the warm-up: the components of a type on every object of the scene, shown or
/// hidden, and on every template the scene's components hold (fields of type <see cref="SceneObject"/>, or
/// arrays and lists of them), whose copies are spawned during play.
/// </summary>
internal static class WarmSet
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<Type, FieldInfo[]> TemplateFields = new();

    /// <summary>Every <typeparamref name="T"/> the run's scene and the templates it holds carry.</summary>
    public static List<T> Collect<T>(Runtime runtime) where T : class
    {
        var found = new List<T>(runtime.FindObjectsOfType<T>(includeInactive: true));
        var seen = new HashSet<SceneObject>();
        foreach (var component in runtime.FindObjectsOfType<Component>(includeInactive: true))
        {
            foreach (var field in FieldsOf(component.GetType()))
            {
                switch (field.GetValue(component))
                {
                    case SceneObject template:
                        Add(template, seen, found);
                        break;
                    case IEnumerable many:
                        foreach (var item in many)
                        {
                            if (item is SceneObject t) Add(t, seen, found);
                        }
                        break;
                }
            }
        }
        return found;
    }

    private static void Add<T>(SceneObject template, HashSet<SceneObject> seen, List<T> found) where T : class
    {
        // Live objects are in the scene's own list already.
        if (template.isLive || !seen.Add(template)) return;
        found.AddRange(template.GetComponentsInChildren<T>(includeInactive: true));
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (TemplateFields.TryGetValue(type, out var fields)) return fields;
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Fields | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft == typeof(SceneObject) || typeof(IEnumerable<SceneObject>).IsAssignableFrom(ft)) list.Add(f);
            }
        }
        fields = list.ToArray();
        TemplateFields[type] = fields;
        return fields;
    }
}
