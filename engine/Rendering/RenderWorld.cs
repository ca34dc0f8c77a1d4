using System.Collections.Generic;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>The renderers, cameras and lights of a run, and the visibility pass of the main camera.</summary>
public sealed class RenderWorld
{
    private readonly List<Renderer> renderers = new();
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();

    /// <summary>Ambient light, fog and the fallback light of the run.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>Every registered renderer.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Every registered camera.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Every registered light.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.isActiveAndEnabled && c.CompareTag(Camera.MainCameraTag)) return c;
            }
            return null;
        }
    }

    internal void AddRenderer(Renderer r) => renderers.Add(r);

    internal void RemoveRenderer(Renderer r) => renderers.Remove(r);

    /// <summary>
    /// Marks which renderers lie in the main camera's view and calls "became visible" on the objects of
    /// those that just entered it. Only objects that listen are tested.
    /// </summary>
    internal void UpdateVisibility()
    {
        var cam = MainCamera;
        if (cam == null) return;
        var frustum = cam.frustum;
        var n = renderers.Count;
        for (var i = 0; i < n && i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isActiveAndEnabled || !r.HasVisibilityListener) continue;
            var now = frustum.Intersects(r.bounds);
            if (now && !r.visible)
            {
                r.visible = true;
                var comps = r.gameObject.components;
                for (var k = 0; k < comps.Count; k++)
                {
                    var c = comps[k];
                    if (c.isActiveAndEnabled && (c.callbacks & ReflectionCache.Callbacks.BecameVisible) != 0) c.CallOnBecameVisible();
                }
            }
            else if (!now)
            {
                r.visible = false;
            }
        }
    }
}
