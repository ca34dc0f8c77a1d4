using System;
using Engine.Core;

namespace Engine.UI;

/// <summary>The parent a <see cref="UiBuilder"/> method puts a widget under: an object, a transform or any component of one.</summary>
public readonly struct UiParent
{
    /// <summary>Wraps a parent transform.</summary>
    public UiParent(Transform transform) => Transform = transform ?? throw new ArgumentNullException(nameof(transform));

    /// <summary>The parent's transform.</summary>
    public Transform Transform { get; }

    /// <summary>A transform as a parent.</summary>
    public static implicit operator UiParent(Transform transform) => new(transform);

    /// <summary>An object as a parent.</summary>
    public static implicit operator UiParent(SceneObject sceneObject) => new(sceneObject.transform);

    /// <summary>The object of a component (a canvas, panel, image, text or button) as a parent.</summary>
    public static implicit operator UiParent(Component component) => new(component.transform);
}
