using System.Numerics;
using Engine.Core;
using Engine.Physics.Geometry;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with a material. <see cref="sharedMaterial"/> may be shared by many renderers;
/// reading <see cref="material"/> gives this renderer its own copy first.
/// </summary>
public abstract class Renderer : Component
{
    private Material? sharedMaterialValue;
    private bool ownsMaterial;
    internal bool visible;
    private int listenerVersion = -1;
    // The object's components that take "became visible", found again when its components change: the first
    // apart (an object has one, as a rule), so that asking a resting renderer's listeners reads no list.
    private Component? firstListener;
    private Component[] listeners = System.Array.Empty<Component>();
    private int boundsVersion = -1;
    private Mesh? boundsMesh;
    private Transform? boundsTransform;
    private int boundsMeshVersion;
    private Aabb cachedBounds;
    internal long attachOrder;
    internal int watchIndex = -1;
    // Counts the recomputations of the bounds, and what the last view test saw: the view it was made
    // against, the bounds it took and its answer.
    private int boundsSerial;
    private long testedView = -1;
    private int testedBounds = -1;
    private bool testedInside;

    /// <summary>The mesh drawn.</summary>
    public Mesh? mesh;

    /// <summary>The material, possibly shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => sharedMaterialValue;
        set
        {
            sharedMaterialValue = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material; made as a copy of the shared one on first use.</summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial)
            {
                sharedMaterialValue = sharedMaterialValue == null
                    ? new Material(Shader.Find("Standard")!)
                    : new Material(sharedMaterialValue);
                ownsMaterial = true;
            }
            return sharedMaterialValue!;
        }
        set
        {
            sharedMaterialValue = value;
            ownsMaterial = true;
        }
    }

    /// <summary>
    /// Whether the renderer's bounds were inside the main camera's view in the last frame (for a renderer
    /// whose object takes "became visible"). While none of its listeners wants notices, it is not tested
    /// each frame, and this is worked out when read, against the main camera as it stands.
    /// </summary>
    public bool isVisible => resting && isActiveAndEnabled && owner?.runtime?.Rendering.MainCamera is { } cam ? cam.frustum.Intersects(bounds) : visible;

    // Not tested in the visibility pass while its listeners want no notices; its last answer is then stale.
    internal bool resting;

    /// <summary>Whether some component of this object that takes "became visible" still wants it.</summary>
    internal bool ListenersWantNotices()
    {
        if (!HasVisibilityListener) return false;
        if (firstListener!.WantsVisibilityNotices) return true;
        var found = listeners;
        for (var i = 1; i < found.Length; i++)
        {
            if (found[i].WantsVisibilityNotices) return true;
        }
        return false;
    }

    /// <summary>World bounds of the drawn mesh, recomputed only when the transform chain or the mesh changes.</summary>
    public Aabb bounds
    {
        get
        {
            var drawn = DrawTransform;
            var version = drawn.WorldVersion;
            var m = mesh;
            if (version != boundsVersion || !ReferenceEquals(drawn, boundsTransform) || !ReferenceEquals(m, boundsMesh) || (m != null && m.Version != boundsMeshVersion))
            {
                cachedBounds = m == null
                    ? new Aabb(drawn.position, drawn.position)
                    : Aabb.FromTransformedBox(m.BoundsMin, m.BoundsMax, drawn.localToWorldMatrix);
                boundsVersion = version;
                boundsTransform = drawn;
                boundsMesh = m;
                boundsMeshVersion = m?.Version ?? 0;
                boundsSerial++;
            }
            return cachedBounds;
        }
    }

    /// <summary>
    /// Whether the bounds meet a view volume, given the view's serial (a new one for every change of view):
    /// the answer is kept while neither the view nor the bounds have changed.
    /// </summary>
    internal bool MeetsView(in Rendering.Math.Frustum view, long viewSerial)
    {
        // Reading the bounds first brings their serial up to date when they are recomputed.
        var box = bounds;
        if (testedView == viewSerial && testedBounds == boundsSerial) return testedInside;
        testedInside = view.Intersects(box);
        testedView = viewSerial;
        testedBounds = boundsSerial;
        return testedInside;
    }

    /// <summary>The world matrix used for drawing.</summary>
    public Matrix4x4 DrawMatrix => DrawTransform.localToWorldMatrix;

    /// <summary>The transform the mesh is drawn at: this object's own, unless a subclass follows another.</summary>
    protected virtual Transform DrawTransform => transform;

    internal bool HasVisibilityListener
    {
        get
        {
            var o = gameObject;
            if (listenerVersion != o.componentsVersion) FindListeners(o);
            return firstListener is not null;
        }
    }

    // The listeners past the first are kept in an array only when there are several (it holds them all, in order).
    private void FindListeners(SceneObject o)
    {
        listenerVersion = o.componentsVersion;
        var comps = o.components;
        Component? first = null;
        var count = 0;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!Listens(comps[i])) continue;
            first ??= comps[i];
            count++;
        }
        firstListener = first;
        if (count <= 1)
        {
            listeners = System.Array.Empty<Component>();
            return;
        }
        var all = listeners.Length == count ? listeners : new Component[count];
        var k = 0;
        for (var i = 0; i < comps.Count; i++)
        {
            if (Listens(comps[i])) all[k++] = comps[i];
        }
        listeners = all;
    }

    private static bool Listens(Component c) => (ReflectionCache.For(c.GetType()) & ReflectionCache.Callbacks.BecameVisible) != 0;

    /// <inheritdoc />
    protected internal override void OnCloned(CloneMap map)
    {
        visible = false;
        resting = false;
        listenerVersion = -1;
        firstListener = null;
        listeners = System.Array.Empty<Component>();
        boundsVersion = -1;
        boundsTransform = null;
        testedView = -1;
        watchIndex = -1;
        // The copy shares the template's material until it asks for its own.
        ownsMaterial = false;
    }

    internal override void Attach(Runtime runtime) => runtime.Rendering.AddRenderer(this);

    internal override void Detach(Runtime runtime) => runtime.Rendering.RemoveRenderer(this);
}
