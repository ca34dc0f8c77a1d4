using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on one object: keeps this object's own parameter values
/// and current state, and every frame (in its tick, with scaled time) advances the state's time,
/// takes the first transition whose conditions hold (any-state transitions first), and samples the
/// current state's clip onto the object and its descendants. Deactivating the object resets it to
/// the controller's defaults when it is next activated, unless <see cref="keepAnimatorStateOnDisable"/>
/// is set; disabling only the component pauses it.
/// </summary>
public sealed class Animator : Component
{
    // Unknown names are reported once per run, controller and name, not once per spawned copy.
    private static readonly ConditionalWeakTable<Runtime, HashSet<(AnimatorController?, string)>> reported = new();

    private AnimatorController? controllerValue;
    private AnimatorController? boundController;
    private bool[]? values;
    private ClipBinding?[]? bindings;
    private AnimatorState? current;
    private float stateTime;
    private float previousTime;
    private bool resetOnEnable;

    /// <summary>Multiplier of the playback speed of every state.</summary>
    public float speed = 1f;

    /// <summary>Keep parameters and state when the object is deactivated, instead of starting over on reactivation.</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>The state machine definition run by this animator; setting it starts over from its defaults.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controllerValue;
        set
        {
            if (ReferenceEquals(controllerValue, value)) return;
            controllerValue = value;
            values = null;
        }
    }

    /// <summary>The same as <see cref="runtimeAnimatorController"/>.</summary>
    public AnimatorController? controller
    {
        get => runtimeAnimatorController;
        set => runtimeAnimatorController = value;
    }

    /// <summary>Name of the current state, or "" without a controller or states.</summary>
    public string CurrentStateName => Prepare() && current != null ? current.name : "";

    /// <summary>Whether the current state has a name.</summary>
    public bool IsInState(string name) => Prepare() && current != null && current.name == name;

    /// <summary>Time in the current state, normalised by its length: 0 at entry, 1 at the end of one pass, above 1 later.</summary>
    public float GetCurrentStateTime() => Prepare() ? stateTime : 0f;

    /// <summary>Sets a bool parameter; an unknown name is logged once and ignored.</summary>
    public void SetBool(string name, bool value)
    {
        var i = IndexOf(name);
        if (i >= 0) values![i] = value;
    }

    /// <summary>The value of a bool (or trigger) parameter; false for an unknown name, which is logged once.</summary>
    public bool GetBool(string name)
    {
        var i = IndexOf(name);
        return i >= 0 && values![i];
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or until <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        var i = IndexOf(name);
        if (i >= 0) values![i] = true;
    }

    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string name)
    {
        var i = IndexOf(name);
        if (i >= 0) values![i] = false;
    }

    /// <summary>Enters a named state at once from its start (or a normalised time) and shows that pose; an unknown name is logged once.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!Prepare())
        {
            Report(stateName, "has no controller; Play is ignored");
            return;
        }
        if (!controllerValue!.TryGetState(stateName, out var state))
        {
            Report(stateName, "has no such state; Play is ignored");
            return;
        }
        Enter(state, normalizedTime);
        Sample();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!resetOnEnable) return;
        resetOnEnable = false;
        values = null;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (!keepAnimatorStateOnDisable && !gameObject.activeInHierarchy) resetOnEnable = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Prepare() || current == null) return;
        previousTime = stateTime;
        stateTime += Time.deltaTime * speed * current.speed / current.length;
        var transition = FindTransition();
        if (transition != null)
        {
            ConsumeTriggers(transition);
            Enter(transition.destination, 0f);
        }
        Sample();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneMap map)
    {
        // The copy starts from the controller's defaults with its own storage and target lookups.
        boundController = null;
        values = null;
        bindings = null;
        current = null;
        stateTime = 0f;
        previousTime = 0f;
        resetOnEnable = false;
    }

    /// <summary>Makes sure the per-object storage matches the controller; false without a controller.</summary>
    private bool Prepare()
    {
        var c = controllerValue;
        if (c == null) return false;
        c.Compile();
        if (values == null || !ReferenceEquals(boundController, c))
        {
            boundController = c;
            values = new bool[c.parameters.Count];
            for (var i = 0; i < values.Length; i++) values[i] = c.parameters[i].defaultBool;
            bindings = new ClipBinding?[c.states.Count];
            BindStates(c);
            current = null;
            if (c.defaultState != null) Enter(c.defaultState, 0f);
            return true;
        }
        // The definition grew after this animator started (a scene author still building): keep what is there.
        if (values.Length < c.parameters.Count)
        {
            var old = values;
            values = new bool[c.parameters.Count];
            Array.Copy(old, values, old.Length);
            for (var i = old.Length; i < values.Length; i++) values[i] = c.parameters[i].defaultBool;
        }
        if (bindings!.Length < c.states.Count) Array.Resize(ref bindings, c.states.Count);
        if (current == null && c.defaultState != null) Enter(c.defaultState, 0f);
        return true;
    }

    // Every state's clip is bound when the storage is made, so the first entry into a state later in
    // play (a fall, a cheer) looks nothing up and allocates nothing. A clip with a missing target is
    // left to be bound at its first sample, which reports what is missing.
    private void BindStates(AnimatorController c)
    {
        if (owner == null) return;
        var states = c.states;
        for (var i = 0; i < states.Count; i++)
        {
            var clip = states[i].clip;
            if (clip == null) continue;
            var binding = ClipBinding.Bind(clip, owner, logMissing: false);
            if (binding.Complete) bindings![states[i].index] = binding;
        }
    }

    private int IndexOf(string name)
    {
        if (!Prepare())
        {
            Report(name, "has no controller; the parameter is ignored");
            return -1;
        }
        if (controllerValue!.TryGetParameter(name, out var p)) return p.index;
        Report(name, "has no such parameter; it is ignored");
        return -1;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        current = state;
        stateTime = normalizedTime;
        // Just below the entry time, so an exit time equal to it counts as passed on the first tick.
        previousTime = normalizedTime - 1e-6f;
    }

    private AnimatorStateTransition? FindTransition()
    {
        var any = controllerValue!.anyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.canTransitionToSelf && ReferenceEquals(t.destination, current)) continue;
            if (CanFire(t)) return t;
        }
        var own = current!.transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (CanFire(own[i])) return own[i];
        }
        return null;
    }

    private bool CanFire(AnimatorStateTransition t)
    {
        if (t.hasExitTime)
        {
            var e = t.exitTime;
            var reached = current!.loop && e < 1f
                ? MathF.Floor(stateTime - e) > MathF.Floor(previousTime - e) // passed e in this loop's tick
                : stateTime >= e;
            if (!reached) return false;
        }
        var indices = t.conditionIndices;
        var conditions = t.conditions;
        for (var i = 0; i < indices.Length; i++)
        {
            var index = indices[i];
            if (index < 0 || values![index] != conditions[i].value) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorStateTransition t)
    {
        var parameters = controllerValue!.parameters;
        var indices = t.conditionIndices;
        var conditions = t.conditions;
        for (var i = 0; i < indices.Length; i++)
        {
            var index = indices[i];
            if (index >= 0 && conditions[i].value && parameters[index].type == AnimatorControllerParameterType.Trigger)
                values![index] = false;
        }
    }

    private void Sample()
    {
        var state = current;
        var clip = state?.clip;
        if (clip == null || owner == null || owner.destroyed) return;
        var n = state!.loop ? stateTime - MathF.Floor(stateTime) : Math.Clamp(stateTime, 0f, 1f);
        var binding = bindings![state.index];
        if (binding == null || !binding.Matches(clip, owner))
        {
            binding = ClipBinding.Bind(clip, owner, logMissing: true);
            bindings[state.index] = binding;
        }
        binding.Sample(n * clip.length);
    }

    private void Report(string name, string problem)
    {
        var rt = Runtime.Current;
        if (rt == null) return;
        var seen = reported.GetValue(rt, static _ => new HashSet<(AnimatorController?, string)>());
        if (!seen.Add((controllerValue, name))) return;
        var where = controllerValue == null ? "" : $" (controller '{controllerValue.name}')";
        Log.Write($"Animator on '{(owner?.name ?? "?")}'{where} {problem}: '{name}'.");
    }
}
