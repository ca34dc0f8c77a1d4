using System.Collections.Generic;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>The renderers, cameras and lights of a run, and the visibility pass of the main camera.</summary>
public sealed class RenderWorld
{
    private readonly List<Renderer> renderers = new();
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();
    // Renderers on objects with a "became visible" listener, in registration order; holes are
    // left by removals and squeezed out before the next pass.
    private readonly List<Renderer?> watched = new();
    private bool watchedHoles;
    private long nextAttachOrder;
    // The view volume of the last pass and its serial, taken from a count shared by every run so that a
    // serial never stands for two views.
    private Math.Frustum lastView;
    private long viewSerial = -1;
    private static long viewSerials;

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

    internal void AddRenderer(Renderer r)
    {
        r.attachOrder = nextAttachOrder++;
        renderers.Add(r);
        if (r.HasVisibilityListener) Watch(r);
    }

    internal void RemoveRenderer(Renderer r)
    {
        renderers.RemoveReference(r);
        Unwatch(r);
    }

    /// <summary>
    /// A component that takes "became visible" joined an object: its renderers are tested from now on.
    /// </summary>
    internal void OnListenerAdded(SceneObject o)
    {
        var comps = o.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Renderer r && r.registered && r.watchIndex < 0 && r.HasVisibilityListener) Watch(r);
        }
    }

    // The pass visits watched renderers in the order they were registered, as it would visiting all of
    // them, so listeners are called in the same order; a late listener's renderer is slotted into place.
    private void Watch(Renderer r)
    {
        var at = watched.Count;
        while (at > 0 && (watched[at - 1] is not { } before || before.attachOrder > r.attachOrder)) at--;
        watched.Insert(at, r);
        for (var i = at; i < watched.Count; i++)
        {
            if (watched[i] is { } w) w.watchIndex = i;
        }
    }

    private void Unwatch(Renderer r)
    {
        var i = r.watchIndex;
        if (i < 0) return;
        r.watchIndex = -1;
        watched[i] = null;
        watchedHoles = true;
    }

    private void CompactWatched()
    {
        var w = 0;
        for (var i = 0; i < watched.Count; i++)
        {
            var r = watched[i];
            if (r == null) continue;
            r.watchIndex = w;
            watched[w++] = r;
        }
        watched.RemoveRange(w, watched.Count - w);
        watchedHoles = false;
    }

    /// <summary>
    /// Marks which renderers lie in the main camera's view and calls "became visible" on the objects of
    /// those that just entered it. Only renderers whose objects listen are tested.
    /// </summary>
    internal void UpdateVisibility()
    {
        var cam = MainCamera;
        if (cam == null) return;
        if (watchedHoles) CompactWatched();
        if (watched.Count == 0) return;
        var frustum = cam.frustum;
        // A still camera keeps its serial, and a renderer whose bounds are unchanged keeps its answer.
        if (viewSerial < 0 || !SameView(frustum, lastView))
        {
            lastView = frustum;
            viewSerial = System.Threading.Interlocked.Increment(ref viewSerials);
        }
        var n = watched.Count;
        for (var i = 0; i < n && i < watched.Count; i++)
        {
            var r = watched[i];
            if (r is null || !r.isActiveAndEnabled) continue;
            if (!r.HasVisibilityListener)
            {
                // Its listener was removed: stop testing it until one joins again.
                Unwatch(r);
                continue;
            }
            if (!r.ListenersWantNotices())
            {
                r.resting = true;
                continue;
            }
            if (r.resting)
            {
                // Back from rest: its old answer is stale, so a renderer in view counts as just come into it.
                r.resting = false;
                r.visible = false;
            }
            var now = r.MeetsView(frustum, viewSerial);
            if (now && !r.visible)
            {
                r.visible = true;
                var comps = r.gameObject.components;
                for (var k = 0; k < comps.Count; k++)
                {
                    var c = comps[k];
                    if (c.isActiveAndEnabled && (c.callbacks & ReflectionCache.Callbacks.BecameVisible) != 0 && c.owner!.runtime is { } runtime)
                        runtime.Guard(c, "OnBecameVisible", static x => x.CallOnBecameVisible());
                }
            }
            else if (!now)
            {
                r.visible = false;
            }
        }
        if (watchedHoles) CompactWatched();
    }

    private static bool SameView(in Math.Frustum a, in Math.Frustum b) =>
        a.Left == b.Left && a.Right == b.Right && a.Bottom == b.Bottom && a.Top == b.Top && a.Near == b.Near && a.Far == b.Far;
}
