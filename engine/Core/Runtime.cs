using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Storage;

namespace Engine.Core;

/// <summary>
/// One application run: the live scene objects, the frame loop, time, random, input, routines, scene
/// loading and the services of the host. Game code reaches the running one through
/// <see cref="Current"/> and the static facades (<see cref="Time"/>, <see cref="Rng"/>, <see cref="Input"/>).
/// </summary>
public sealed partial class Runtime
{
    private readonly List<SceneObject> objects = new();
    private readonly Dictionary<string, TagGroup> byTag = new();
    private readonly List<Component?> updaters = new();
    private readonly List<Component?> lateUpdaters = new();
    private readonly List<Component?> postRenderers = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private bool updatersHaveHoles;
    private int nextId = 1;
    private string? pendingScene;

    /// <summary>The application run in progress, or null between runs.</summary>
    public static Runtime? Current { get; private set; }

    internal static Runtime Require() =>
        Current ?? throw new InvalidOperationException("No application run is in progress.");

    /// <summary>Starts a run with its host services; it becomes <see cref="Current"/>.</summary>
    public Runtime(RuntimeOptions options)
    {
        Options = options;
        Platform = options.Platform;
        Random = new RandomSource(options.Seed);
        Log = options.Log ?? new DebugLog(null);
        Clock = options.Clock ?? new SystemClock();
        Preferences = options.Preferences ?? PreferenceStore.InMemory();
        Scenes = options.Scenes ?? new SceneCatalog();
        Host = options.Host;
        TimeState = new TimeState();
        Routines = new RoutineScheduler(this);
        Current = this;
        InitSubsystems();
        InitServices();
    }

    /// <summary>What the run was started with.</summary>
    public RuntimeOptions Options { get; }

    /// <summary>The kind of platform the run behaves as; a headless host may change it between frames.</summary>
    public PlatformKind Platform { get; internal set; }

    /// <summary>The clocks of the run.</summary>
    public TimeState TimeState { get; }

    /// <summary>Frames started so far (0 before the first frame).</summary>
    public long FrameCount { get; private set; }

    /// <summary>The seeded random source.</summary>
    public RandomSource Random { get; }

    /// <summary>The debug log.</summary>
    public DebugLog Log { get; }

    /// <summary>The device clock.</summary>
    public Clock Clock { get; }

    /// <summary>The preference store.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>Scenes known by name.</summary>
    public SceneCatalog Scenes { get; }

    /// <summary>The host's rendering side (window, drawing, audio device), or null for none; only the engine and its hosts use it.</summary>
    internal IHost? Host { get; }

    /// <summary>Name of the scene loaded last.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Whether the run has ended.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Scene objects that have joined the run so far (spawned or built), for the benchmark.</summary>
    internal int CreatedCount => nextId - 1;

    /// <summary>Routines started so far, for the benchmark.</summary>
    internal long RoutinesStarted => Routines.StartedCount;

    /// <summary>Number of live scene objects.</summary>
    public int ObjectCount => objects.Count;

    internal RoutineScheduler Routines { get; }

    /// <summary>When set, each frame adds the time of its steps to this probe (for the benchmark).</summary>
    internal FrameProbe? Probe { get; set; }

    /// <summary>Number of routines and delayed calls waiting to resume.</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>Live scene objects, in no particular order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    // ---- frame loop ----------------------------------------------------------------------------

    /// <summary>Runs one frame with a real frame duration in seconds.</summary>
    public void Frame(float realSeconds)
    {
        if (HasQuit) return;
        Current = this;
        BeginPauseFrame();
        Input.Recorder?.BeginFrame(realSeconds, Host?.ScreenWidth ?? 0, Host?.ScreenHeight ?? 0);
        Input.InFrame = true;
        try
        {
            RunFrame(realSeconds);
        }
        finally
        {
            Input.InFrame = false;
            EndPauseFrame();
        }
    }

    private void RunFrame(float realSeconds)
    {
        var probe = Probe;
        var t = probe == null ? 0 : probe.Start();
        FrameCount++;
        TimeState.Advance(realSeconds, paused);
        Input.BeginFrame(FrameCount);
        Controls.KeyCommands.Apply(this);
        RunPendingStarts();
        Ui.ProcessInput(Input);
        RunPosted();
        if (probe != null) t = probe.Mark(FramePhase.Begin, t);
        if (!paused) ReportContacts();
        if (probe != null) t = probe.Mark(FramePhase.Contacts, t);
        Tick(updaters, late: false);
        if (probe != null) t = probe.Mark(FramePhase.Update, t);
        Routines.RunFrameWaits();
        if (probe != null) t = probe.Mark(FramePhase.FrameWaits, t);
        Routines.RunTimedWaits();
        if (probe != null) t = probe.Mark(FramePhase.TimedWaits, t);
        Tick(lateUpdaters, late: true);
        CompactTickLists();
        if (probe != null) t = probe.Mark(FramePhase.LateUpdate, t);
        if (!paused) UpdateVisibility();
        if (probe != null) t = probe.Mark(FramePhase.Visibility, t);
        Host?.Render(this);
        for (var i = 0; i < postRenderers.Count; i++)
        {
            var c = postRenderers[i];
            // After-render callbacks belong to components on camera objects.
            if (c is not null && c.isActiveAndEnabled && !Frozen(c) && c.gameObject.GetComponent<Rendering.Camera>() != null)
                Guard(c, "OnPostRender", static x => x.CallOnPostRender());
        }
        Routines.RunEndOfFrame();
        Host?.Present();
        grabber.Deliver();
        if (probe != null) t = probe.Mark(FramePhase.Render, t);
        FlushDestroys();
        if (probe != null) t = probe.Mark(FramePhase.Destroys, t);
        Audio.Tick(TimeState.RealTime);
        Preferences.Tick(TimeState.RealTime);
        if (probe != null) probe.Mark(FramePhase.Services, t);
        if (pendingScene != null) LoadPendingScene();
    }

    // Apart from the frame so that the closure over the scene's name is made only when a scene loads
    // (the compiler makes a lambda's captures at the start of the method that holds it).
    private void LoadPendingScene()
    {
        var name = pendingScene!;
        pendingScene = null;
        // A scene's builder and configurations are game code too: one that throws ends that load
        // where it failed (the old scene is gone, the new one not woken) and the run goes on.
        GuardedCall($"the load of scene '{name}'", () => LoadSceneNow(name));
    }

    /// <summary>
    /// Asks for a scene to be loaded by name at the end of the current frame. The first request of a
    /// frame wins: a later request in the same frame (even for the same scene) is dropped and logged,
    /// so two handlers reacting to one event cannot silently swap the scene the first one chose. A
    /// request made while the scene loads (by a new object's wake-up) is for the next frame.
    /// </summary>
    public void RequestSceneLoad(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Write($"Scene '{name}' is not registered; the load is ignored.");
            return;
        }
        if (pendingScene != null)
        {
            Log.Write($"Scene '{name}' was asked for after '{pendingScene}' in the same frame; the later request is dropped.");
            return;
        }
        pendingScene = name;
    }

    /// <summary>
    /// Loads a scene now: destroys every object not marked to survive, builds the scene, runs the
    /// optional configuration on the built objects, wakes them and runs their first-tick callbacks.
    /// </summary>
    public void LoadSceneNow(string name, Action<Runtime>? configure = null)
    {
        var builder = Scenes.Get(name);
        BeginBatchedRemovals();
        try
        {
            for (var i = objects.Count - 1; i >= 0; i--)
            {
                if (i >= objects.Count) continue;
                var o = objects[i];
                if (o.transform.parent == null && !o.survivesLoads && !o.isDestroyed) DestroyImmediate(o);
            }
        }
        finally
        {
            EndBatchedRemovals();
        }
        destroyQueue.RemoveAll(o => o.isDestroyed);
        ActiveSceneName = name;
        var scene = new SceneBuilder(this);
        builder(scene);
        foreach (var root in scene.Roots) Register(root);
        configure?.Invoke(this);
        Scenes.RunConfigurations(name, this);
        // Waking, objects the scene holds twice (a manager that survived the last load) destroy their new copies.
        BeginBatchedRemovals();
        try
        {
            foreach (var root in scene.Roots)
            {
                if (!root.isDestroyed) Wake(root);
            }
            RunPendingStarts();
        }
        finally
        {
            EndBatchedRemovals();
        }
        Log.Write($"scene: '{name}' loaded at frame {FrameCount}");
    }

    /// <summary>Tells every component that takes it that the application was paused or resumed (from the platform's pause notices).</summary>
    internal void BroadcastApplicationPause(bool paused)
    {
        foreach (var o in objects.ToArray())
        {
            if (o.isDestroyed || !o.activeInHierarchy) continue;
            foreach (var c in o.components.ToArray())
            {
                if (c.awoken && (c.callbacks & ReflectionCache.Callbacks.ApplicationPause) != 0 && !c.destroyed)
                    Guard(c, "OnApplicationPause", paused, static (x, p) => x.CallOnApplicationPause(p));
            }
        }
    }

    /// <summary>Ends the run: flushes the preferences, closes the records and drops every routine.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        ShutdownServices();
        Preferences.Close();
        CloseRecords();
        Routines.Clear();
        ShutdownSubsystems();
        if (Current == this) Current = null;
    }

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void RequestQuit()
    {
        if (Host != null) Host.RequestQuit();
        else Quit();
    }

    private void Tick(List<Component?> list, bool late)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            // "is null" for the holes: a destroyed component is caught by its flag without the equality operator.
            if (c is null || !c.started || !c.enabled || c.destroyed || !c.owner!.activeInHierarchyValue) continue;
            if (paused && !c.runsWhilePaused) continue;
            // Written out rather than through Guard: this loop runs for every ticking component each frame.
            try
            {
                if (late) c.CallLateUpdate();
                else c.CallUpdate();
            }
            catch (Exception ex)
            {
                ReportFault(c, late ? "LateUpdate" : "Update", ex);
            }
        }
    }

    private void CompactTickLists()
    {
        if (!updatersHaveHoles) return;
        updaters.RemoveAll(static c => c == null);
        lateUpdaters.RemoveAll(static c => c == null);
        postRenderers.RemoveAll(static c => c == null);
        updatersHaveHoles = false;
    }

    private void RunPendingStarts()
    {
        var n = pendingStarts.Count;
        var kept = 0;
        for (var i = 0; i < n; i++)
        {
            var c = pendingStarts[i];
            // A component that stands still while paused gets its first-tick callback when the run goes on.
            if (Frozen(c) && !c.destroyed)
            {
                pendingStarts[kept++] = c;
                continue;
            }
            c.startQueued = false;
            if (c.started || c.destroyed || !c.enabled || c.owner == null || !c.owner.activeInHierarchyValue) continue;
            c.started = true;
            Guard(c, "Start", static x => x.CallStart());
        }
        pendingStarts.RemoveRange(kept, n - kept);
    }

    private void FlushDestroys()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var cs = componentDestroyQueue.ToArray();
                componentDestroyQueue.Clear();
                foreach (var c in cs) DestroyComponentNow(c);
            }
            if (destroyQueue.Count == 0) break;
            var n = destroyQueue.Count;
            for (var i = 0; i < n; i++) DestroyImmediate(destroyQueue[i]);
            destroyQueue.RemoveRange(0, n);
        }
    }

    // ---- registration and lifecycle ------------------------------------------------------------

    internal void Register(SceneObject root)
    {
        root.ForEachInHierarchy(o =>
        {
            if (o.runtime != null) return;
            o.runtime = this;
            o.id = nextId++;
            objects.Add(o);
            TagList(o.tag).Add(o);
            foreach (var c in o.components) RegisterComponent(c);
        });
    }

    private void RegisterComponent(Component c)
    {
        if (c.registered) return;
        c.registered = true;
        c.callbacks = ReflectionCache.For(c.GetType());
        if ((c.callbacks & ReflectionCache.Callbacks.Update) != 0) updaters.Add(c);
        if ((c.callbacks & ReflectionCache.Callbacks.LateUpdate) != 0) lateUpdaters.Add(c);
        if ((c.callbacks & ReflectionCache.Callbacks.PostRender) != 0) postRenderers.Add(c);
        AttachSubsystems(c);
        if ((c.callbacks & ReflectionCache.Callbacks.BecameVisible) != 0 && c.owner != null) Rendering.OnListenerAdded(c.owner);
    }

    private void UnregisterComponent(Component c)
    {
        if (!c.registered) return;
        c.registered = false;
        // Only the lists its callbacks put it in hold it (most components tick in none of them).
        var callbacks = c.callbacks;
        if ((callbacks & ReflectionCache.Callbacks.Update) != 0) RemoveFrom(updaters, c);
        if ((callbacks & ReflectionCache.Callbacks.LateUpdate) != 0) RemoveFrom(lateUpdaters, c);
        if ((callbacks & ReflectionCache.Callbacks.PostRender) != 0) RemoveFrom(postRenderers, c);
        DetachSubsystems(c);
    }

    private void RemoveFrom(List<Component?> list, Component c)
    {
        var i = list.IndexOfReference(c);
        if (i < 0) return;
        list[i] = null;
        updatersHaveHoles = true;
    }

    /// <summary>Wakes a registered hierarchy: creation and enable callbacks of its active objects.</summary>
    internal void Wake(SceneObject root)
    {
        root.ForEachInHierarchy(o =>
        {
            if (o.isDestroyed || o.awake) return;
            o.awake = true;
            o.tagGroup?.Recount(o);
        });
        ActivateTree(root);
    }

    private void ActivateTree(SceneObject o)
    {
        if (o.isDestroyed || !o.activeInHierarchyValue) return;
        o.everActive = true;
        var comps = o.components;
        for (var i = 0; i < comps.Count && !o.isDestroyed; i++) ActivateComponent(comps[i]);
        var children = o.transform.Children;
        for (var i = 0; i < children.Count && !o.isDestroyed; i++) ActivateTree(children[i].gameObject);
    }

    private void ActivateComponent(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, "Awake", static x => x.CallAwake());
            if (c.destroyed || c.owner == null || c.owner.isDestroyed || !c.owner.activeInHierarchyValue) return;
        }
        if (!c.enabled) return;
        Guard(c, "OnEnable", static x => x.CallOnEnable());
        QueueStart(c);
    }

    private void QueueStart(Component c)
    {
        if (c.started || c.startQueued) return;
        c.startQueued = true;
        pendingStarts.Add(c);
    }

    internal void OnActiveChanged(SceneObject o, bool nowActive)
    {
        if (nowActive)
        {
            o.everActive = true;
            var comps = o.components;
            for (var i = 0; i < comps.Count && !o.isDestroyed; i++) ActivateComponent(comps[i]);
        }
        else
        {
            var comps = o.components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.awoken || c.destroyed) continue;
                RoutineScheduler.StopOwned(c, destroying: false);
                if (c.enabled) Guard(c, "OnDisable", static x => x.CallOnDisable());
            }
        }
    }

    internal static void OnComponentEnabledChanged(Component c)
    {
        var o = c.owner;
        var rt = o?.runtime;
        if (rt == null || !o!.awake || !o.activeInHierarchyValue || c.destroyed || !c.awoken) return;
        if (c.enabled)
        {
            rt.Guard(c, "OnEnable", static x => x.CallOnEnable());
            rt.QueueStart(c);
        }
        else
        {
            rt.Guard(c, "OnDisable", static x => x.CallOnDisable());
        }
    }

    internal void OnComponentAdded(SceneObject o, Component c)
    {
        if (o.runtime == null) return;
        RegisterComponent(c);
        if (o.awake && o.activeInHierarchyValue) ActivateComponent(c);
    }

    internal void OnTagChanged(SceneObject o, string oldTag)
    {
        if (byTag.TryGetValue(oldTag, out var group)) group.Remove(o);
        TagList(o.tag).Add(o);
    }

    private TagGroup TagList(string tag)
    {
        if (!byTag.TryGetValue(tag, out var group))
        {
            group = new TagGroup();
            byTag[tag] = group;
        }
        return group;
    }

    // ---- spawning and destroying ---------------------------------------------------------------

    internal SceneObject Instantiate(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var copy = Cloner.Clone(original);
        if (parent != null)
        {
            copy.transform.SetParent(parent, position == null);
        }
        if (position != null) copy.transform.position = position.Value;
        if (rotation != null) copy.transform.rotation = rotation.Value;
        Register(copy);
        Wake(copy);
        return copy;
    }

    internal void Destroy(SceneObject? target, float delay)
    {
        if (target is null || target.isDestroyed) return;
        if (delay > 0f)
        {
            Routines.StartDelayedDestroy(target, delay);
            return;
        }
        if (target.runtime == null)
        {
            target.isDestroyed = true;
            StructureVersion.Changed();
            return;
        }
        if (!destroyQueue.Contains(target)) destroyQueue.Add(target);
    }

    internal void DestroyComponent(Component? target, float delay)
    {
        if (target is null || target.destroyed) return;
        if (delay > 0f)
        {
            Routines.StartDelayedDestroy(target, delay);
            return;
        }
        componentDestroyQueue.Add(target);
    }

    // A scene's load destroys many objects at once (the old scene, then the new copies of objects that survived the
    // last load): they leave the object list and the tag groups in one pass at the end of each step, instead of one
    // search and shift of the list each. While a batch is open the destroyed objects stay in the lists, marked
    // destroyed, and the lookups pass over them.
    private int batchedRemovals;
    private bool removalsPending;

    private void BeginBatchedRemovals() => batchedRemovals++;

    private void EndBatchedRemovals()
    {
        if (--batchedRemovals > 0 || !removalsPending) return;
        removalsPending = false;
        objects.RemoveAll(static o => o.isDestroyed);
        foreach (var group in byTag.Values) group.DropDestroyed();
    }

    // The list of a destroyed hierarchy's objects and the disable pass's callback, kept for the next destroy: a game
    // destroys pieces all along its run. A destroy made from a destroy callback, while the list is in use, takes a fresh one.
    private List<SceneObject>? spareHierarchy;
    private Action<SceneObject>? disableForDestroy;

    internal void DestroyImmediate(SceneObject? target)
    {
        if (target is null || target.isDestroyed) return;
        // Disable callbacks first, for every active object of the hierarchy, then destroy callbacks.
        target.ForEachInHierarchy(disableForDestroy ??= DisableForDestroy);
        var all = spareHierarchy ?? new List<SceneObject>();
        spareHierarchy = null;
        try
        {
            CollectHierarchy(target, all);
            DestroyAll(all);
        }
        finally
        {
            all.Clear();
            spareHierarchy = all;
        }
        target.transform.parent?.Children.RemoveReference(target.transform);
    }

    private void DisableForDestroy(SceneObject o)
    {
        if (!o.activeInHierarchyValue || !o.awake) return;
        foreach (var c in o.components)
        {
            if (c.awoken && c.enabled && !c.destroyed) Guard(c, "OnDisable", static x => x.CallOnDisable());
        }
    }

    // The objects of a hierarchy in the order of a walk of it: each object, then its children's trees.
    private static void CollectHierarchy(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var children = o.transform.Children;
        for (var i = 0; i < children.Count; i++) CollectHierarchy(children[i].gameObject, into);
    }

    private void DestroyAll(List<SceneObject> all)
    {
        StructureVersion.Changed();
        foreach (var o in all)
        {
            o.isDestroyed = true;
            foreach (var c in o.components)
            {
                if (c.destroyed) continue;
                RoutineScheduler.StopOwned(c, destroying: true);
                var wasAwoken = c.awoken;
                c.destroyed = true;
                if (wasAwoken && o.everActive) Guard(c, "OnDestroy", static x => x.CallOnDestroy(), evenIfDestroyed: true);
                if (o.runtime == this) UnregisterComponent(c);
            }
            if (o.runtime == this)
            {
                if (batchedRemovals > 0)
                {
                    // Left in the lists, marked destroyed, until the batch ends.
                    if (byTag.TryGetValue(o.tag, out var g)) g.Uncount(o);
                    removalsPending = true;
                }
                else
                {
                    // Registered once (a registered object is never added again), so its only entry is the one found.
                    objects.RemoveOnlyReference(o);
                    if (byTag.TryGetValue(o.tag, out var group)) group.Remove(o);
                }
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        var o = c.owner!;
        if (c.awoken && c.enabled && o.activeInHierarchyValue) Guard(c, "OnDisable", static x => x.CallOnDisable());
        RoutineScheduler.StopOwned(c, destroying: true);
        c.destroyed = true;
        StructureVersion.Changed();
        if (c.awoken) Guard(c, "OnDestroy", static x => x.CallOnDestroy(), evenIfDestroyed: true);
        UnregisterComponent(c);
        o.components.RemoveReference(c);
        o.componentsVersion++;
    }

    // ---- queries -------------------------------------------------------------------------------

    internal SceneObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var group)) return null;
        foreach (var o in group.Members)
        {
            if (o.activeInHierarchyValue && o.awake && !o.isDestroyed) return o;
        }
        return null;
    }

    internal SceneObject[] FindAllWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var group)) return Array.Empty<SceneObject>();
        var result = new List<SceneObject>(group.Members.Count);
        foreach (var o in group.Members)
        {
            if (o.activeInHierarchyValue && o.awake && !o.isDestroyed) result.Add(o);
        }
        return result.ToArray();
    }

    /// <summary>Counts live, active objects with a tag without walking the rest of the scene.</summary>
    public int CountActiveWithTag(string tag) => byTag.TryGetValue(tag, out var group) ? group.Active : 0;

    /// <summary>The first live object with a name (active only unless asked).</summary>
    public SceneObject? FindByName(string name, bool includeInactive)
    {
        foreach (var o in objects)
        {
            if (o.name == name && !o.isDestroyed && (includeInactive || o.activeInHierarchyValue)) return o;
        }
        return null;
    }

    /// <summary>The first live component of a type.</summary>
    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in objects)
        {
            if (!includeInactive && !o.activeInHierarchyValue) continue;
            foreach (var c in o.components)
            {
                if (!c.destroyed && c is T t) return t;
            }
        }
        return null;
    }

    /// <summary>All live components of a type.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var o in objects)
        {
            if (!includeInactive && !o.activeInHierarchyValue) continue;
            foreach (var c in o.components)
            {
                if (!c.destroyed && c is T t) result.Add(t);
            }
        }
        return result;
    }
}
