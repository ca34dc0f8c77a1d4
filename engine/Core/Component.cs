using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Base of everything attached to a scene object.
/// <para>
/// Lifecycle, in order: <see cref="Awake"/> (creation: when the object is spawned or its scene is built,
/// or when an inactive object is first activated), <see cref="OnEnable"/> (right after creation when
/// enabled, and at every later enabling), <see cref="Start"/> (once, before the first
/// <see cref="Update"/>: for a loaded scene before its first frame, for an object spawned during a
/// frame at the start of the next frame; a disabled component gets it when first enabled),
/// <see cref="Update"/> every frame, <see cref="LateUpdate"/> after all updates and routines,
/// <see cref="OnDisable"/> when disabled, deactivated or destroyed, and <see cref="OnDestroy"/> last,
/// only for components that were ever created. Contacts (<see cref="OnTriggerEnter"/>), visibility
/// (<see cref="OnBecameVisible"/>), <see cref="OnPostRender"/> on cameras, and
/// <see cref="OnApplicationPause"/> and <see cref="OnApplicationFocus"/> (the platform's notices, at the
/// start of the frame after them) come from the frame loop and the host.
/// </para>
/// <para>
/// Routines started here stop when the object is deactivated or destroyed, not when the component
/// is disabled. Delayed calls by name keep running while inactive and are dropped with the component.
/// </para>
/// </summary>
public abstract class Component
{
    private bool enabledValue = true;
    internal SceneObject? owner;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool destroyed;
    internal List<Routine>? routines;
    internal bool registered;
    internal ReflectionCache.Callbacks callbacks;
    // Set by collision volumes, so the contact pass tells them from the rest of a body's components without a type test.
    internal bool isVolume;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject gameObject => owner ?? NotAttached();

    /// <summary>The transform of the scene object.</summary>
    public Transform transform => gameObject.transform;

    // The throw is kept out of the two getters above, so that they are inlined where they are read (every frame, everywhere).
    private static SceneObject NotAttached() => throw new InvalidOperationException("Component is not attached.");

    /// <summary>The scene object's tag.</summary>
    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>The scene object's name.</summary>
    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    /// <summary>Whether the component takes part in ticks and callbacks.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            Runtime.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>
    /// Whether the component goes on while the run is paused (<see cref="Runtime.Paused"/>): its ticks
    /// and its routines keep running (a pause screen, the back key, a tool that drives the interface).
    /// Every other component stands still until the run goes on.
    /// </summary>
    public bool runsWhilePaused { get; set; }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledValue && !destroyed && owner is { isDestroyed: false } o && o.activeInHierarchy;

    // ---- lifecycle callbacks -------------------------------------------------------------------

    /// <summary>Creation callback.</summary>
    protected virtual void Awake() { }

    /// <summary>Called when the component becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called once before the first tick.</summary>
    protected virtual void Start() { }

    /// <summary>Per-frame tick.</summary>
    protected virtual void Update() { }

    /// <summary>Late tick, after all ticks and routines of the frame.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Called when the component becomes disabled or inactive.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called when the component is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Called when a trigger volume starts to overlap one of this object's volumes.</summary>
    protected virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Called when a renderer of this object first enters the main camera's view.</summary>
    protected virtual void OnBecameVisible() { }

    /// <summary>
    /// Whether this component still wants <see cref="OnBecameVisible"/>. One that is done with it (a notice
    /// it acts on only once, already had) says false: while no component of an object wants it, the
    /// object's renderers are not tested against the view each frame, and their
    /// <see cref="Rendering.Renderer.isVisible"/> is worked out when it is read. One that wants it again is
    /// told of a renderer already in view as of one that has just come into it.
    /// </summary>
    protected internal virtual bool WantsVisibilityNotices => true;

    /// <summary>Called on camera components after the scene has been rendered.</summary>
    protected virtual void OnPostRender() { }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called when the application gains (true) or loses (false) the focus.</summary>
    protected virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Called on engine components after they were cloned from a template, to copy or reset their own state.</summary>
    protected internal virtual void OnCloned(CloneMap map) { }

    /// <summary>Engine components register with their subsystem of the run here.</summary>
    internal virtual void Attach(Runtime runtime) { }

    /// <summary>Engine components leave their subsystem of the run here.</summary>
    internal virtual void Detach(Runtime runtime) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void CallOnBecameVisible() => OnBecameVisible();
    internal void CallOnPostRender() => OnPostRender();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal bool IsDestroyedOrDetached => destroyed || owner is null || owner.isDestroyed;

    // ---- components ----------------------------------------------------------------------------

    /// <summary>The first component of a type on the same object.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>The first component of a type on this object or a descendant.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of a type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>All components of a type on this object and its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Whether the scene object carries the tag.</summary>
    public bool CompareTag(string value) => gameObject.CompareTag(value);

    // ---- routines and delayed calls ------------------------------------------------------------

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Require().Routines.Start(this, routine, null);

    /// <summary>Starts a routine by the name of a method of this component returning an enumerator.</summary>
    public Routine StartCoroutine(string methodName, object? argument = null)
    {
        var method = ReflectionCache.FindMethod(GetType(), methodName);
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
            throw new ArgumentException($"{GetType().Name} has no routine named {methodName}.");
        var parameters = method.GetParameters();
        var args = parameters.Length == 0 ? null : new[] { argument };
        var enumerator = (IEnumerator)method.Invoke(this, args)!;
        return Runtime.Require().Routines.Start(this, enumerator, methodName);
    }

    /// <summary>Stops one routine.</summary>
    public void StopCoroutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component started by that name.</summary>
    public void StopCoroutine(string methodName)
    {
        if (routines == null) return;
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count && routines[i].Name == methodName) routines[i].Stop();
        }
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllCoroutines()
    {
        if (routines == null) return;
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count) routines[i].Stop();
        }
    }

    /// <summary>Calls a method of this component by name after a delay in scaled seconds.</summary>
    public Routine Invoke(string methodName, float delaySeconds)
    {
        var method = ReflectionCache.FindMethod(GetType(), methodName)
            ?? throw new ArgumentException($"{GetType().Name} has no method named {methodName}.");
        return Runtime.Require().Routines.StartDelayedCall(this, method, delaySeconds);
    }

    /// <summary>Whether a delayed call by that name is pending.</summary>
    public bool IsInvoking(string methodName) => Runtime.Require().Routines.IsInvoking(this, methodName);

    /// <summary>Cancels the pending delayed calls by that name (all of them when null).</summary>
    public void CancelInvoke(string? methodName = null) => Runtime.Require().Routines.CancelInvoke(this, methodName);

    // ---- objects -------------------------------------------------------------------------------

    /// <summary>Spawns a copy of a template (or of any object) at its own placement.</summary>
    public static SceneObject Instantiate(SceneObject original) => Runtime.Require().Instantiate(original, null, null, null);

    /// <summary>Spawns a copy of a template at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Require().Instantiate(original, position, rotation, parent);

    /// <summary>Spawns a copy of a template as a child of a parent, keeping the template's local placement.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform parent) =>
        Runtime.Require().Instantiate(original, null, null, parent);

    /// <summary>Spawns a copy of the object of a component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Component
    {
        var copy = Instantiate(original.gameObject, position, rotation);
        var index = original.gameObject.components.IndexOf(original);
        return (T)copy.components[index];
    }

    /// <summary>Destroys an object (and its children) at the end of the frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(SceneObject? target, float delaySeconds = 0f) =>
        Runtime.Current?.Destroy(target, delaySeconds);

    /// <summary>Destroys a single component at the end of the frame.</summary>
    public static void Destroy(Component? target, float delaySeconds = 0f) =>
        Runtime.Current?.DestroyComponent(target, delaySeconds);

    /// <summary>Destroys an object and its children now.</summary>
    public static void DestroyImmediate(SceneObject? target) => Runtime.Current?.DestroyImmediate(target);

    /// <summary>Marks a root object to survive scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject target) => target.survivesLoads = true;

    /// <summary>The first live component of a type in the scene (active objects only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Require().FindObjectOfType<T>(includeInactive);

    /// <summary>All live components of a type in the scene.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Require().FindObjectsOfType<T>(includeInactive).ToArray();

    // A destroyed component compares equal to null, so single-instance checks read naturally.

    /// <summary>Equality that treats a destroyed component as null.</summary>
    public static bool operator ==(Component? a, Component? b)
    {
        var aNull = a is null || a.destroyed;
        var bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    /// <summary>Inequality that treats a destroyed component as null.</summary>
    public static bool operator !=(Component? a, Component? b) => !(a == b);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Component c ? this == c : obj is null && destroyed;

    /// <inheritdoc />
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <inheritdoc />
    public override string ToString() => $"{(owner?.name ?? "?")} ({GetType().Name})";

    internal Component CloneFor(SceneObject newOwner)
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = newOwner;
        copy.awoken = false;
        copy.started = false;
        copy.startQueued = false;
        copy.destroyed = false;
        copy.routines = null;
        copy.registered = false;
        return copy;
    }
}
