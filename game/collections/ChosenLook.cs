using System;
using Engine.Core;
using Engine.Rendering;

/// <summary>Copies the look of the chosen item template onto an object of the game scene.</summary>
internal static class ChosenLook
{
    /// <summary>
    /// Sets the shared material of the target's own skinned mesh (or, lacking one, its own mesh renderer)
    /// to that of the template at the index, clamped into the list. Children keep their looks; with no
    /// list, no template or no material nothing changes.
    /// </summary>
    public static void Apply(SceneObject target, SceneObject[]? templates, int storedIndex)
    {
        if (templates == null || templates.Length == 0) return;

        // A stored index outside the list (an older save, a hand-edited file) shows the nearest item;
        // the stored value itself is left as it is.
        var template = templates[Math.Clamp(storedIndex, 0, templates.Length - 1)];
        if (template == null) return;
        var look = template.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)?.sharedMaterial;
        if (look == null) return;

        Renderer? renderer = target.GetComponent<SkinnedMeshRenderer>();
        renderer ??= target.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.sharedMaterial = look;
    }
}
