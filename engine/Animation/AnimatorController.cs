using System;
using System.Collections.Generic;
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>
/// The shared definition of a state machine, built by the scene author and never changed while it
/// runs: bool and trigger parameters with defaults, named states with their clips, a default state,
/// and transitions between states (or from any state). Each <see cref="Animator"/> keeps its own
/// parameter values and current state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameterList = new();
    private readonly List<AnimatorState> stateList = new();
    private readonly List<AnimatorStateTransition> anyStateList = new();
    private readonly Dictionary<string, AnimatorControllerParameter> parametersByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> statesByName = new(StringComparer.Ordinal);
    private AnimatorState? defaultStateValue;
    private int version;
    private int compiledVersion = -1;

    /// <summary>Makes an empty controller.</summary>
    public AnimatorController(string name = "Controller") => this.name = name;

    /// <summary>The controller's name, for logs.</summary>
    public string name { get; }

    /// <summary>The parameters, in the order they were added.</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterList;

    /// <summary>The states, in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> states => stateList;

    /// <summary>Transitions tried from every state, before the current state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => anyStateList;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => defaultStateValue;
        set
        {
            if (value != null && !stateList.Contains(value)) throw new ArgumentException("The state belongs to another controller.", nameof(value));
            defaultStateValue = value;
            Changed();
        }
    }

    /// <summary>Adds a bool parameter with its starting value.</summary>
    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false) =>
        AddParameter(name, AnimatorControllerParameterType.Bool, defaultValue);

    /// <summary>Adds a trigger parameter (starts unset).</summary>
    public AnimatorControllerParameter AddTrigger(string name) =>
        AddParameter(name, AnimatorControllerParameterType.Trigger, false);

    /// <summary>Adds a state; it loops when <paramref name="loop"/> says so, otherwise when its clip does.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f, bool? loop = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (statesByName.ContainsKey(name)) throw new ArgumentException($"The controller already has a state named '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip, speed, loop ?? clip?.loop ?? false, stateList.Count);
        stateList.Add(state);
        statesByName[name] = state;
        defaultStateValue ??= state;
        Changed();
        return state;
    }

    /// <summary>The state with a name, or null.</summary>
    public AnimatorState? FindState(string name) => statesByName.TryGetValue(name, out var s) ? s : null;

    /// <summary>The parameter with a name, or null.</summary>
    public AnimatorControllerParameter? FindParameter(string name) => parametersByName.TryGetValue(name, out var p) ? p : null;

    /// <summary>Adds a transition between two states of this controller.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        Own(from);
        Own(to);
        var t = new AnimatorStateTransition(this, from, to);
        from.transitionList.Add(t);
        Changed();
        return t;
    }

    /// <summary>Adds a transition between two states given by name.</summary>
    public AnimatorStateTransition AddTransition(string from, string to) => AddTransition(Require(from), Require(to));

    /// <summary>Adds a transition that may fire from whichever state is current.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState to)
    {
        Own(to);
        var t = new AnimatorStateTransition(this, null, to);
        anyStateList.Add(t);
        Changed();
        return t;
    }

    /// <summary>Adds a transition from any state to a state given by name.</summary>
    public AnimatorStateTransition AddAnyStateTransition(string to) => AddAnyStateTransition(Require(to));

    /// <inheritdoc />
    public override string ToString() => name;

    internal void Changed() => version++;

    internal bool TryGetParameter(string name, out AnimatorControllerParameter parameter) =>
        parametersByName.TryGetValue(name, out parameter!);

    internal bool TryGetState(string name, out AnimatorState state) => statesByName.TryGetValue(name, out state!);

    /// <summary>Resolves the conditions' parameter names to indices, once per change of the definition.</summary>
    internal void Compile()
    {
        if (compiledVersion == version) return;
        compiledVersion = version;
        foreach (var t in anyStateList) CompileTransition(t);
        foreach (var s in stateList)
        {
            foreach (var t in s.transitionList) CompileTransition(t);
        }
    }

    private void CompileTransition(AnimatorStateTransition t)
    {
        var conditions = t.conditions;
        var indices = new int[conditions.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            var name = conditions[i].parameter;
            if (parametersByName.TryGetValue(name, out var p))
            {
                indices[i] = p.index;
            }
            else
            {
                indices[i] = -1;
                Log.Write($"Animator controller '{this.name}': transition {t} tests unknown parameter '{name}'; it never fires.");
            }
        }
        t.conditionIndices = indices;
    }

    private AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type, bool defaultValue)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parametersByName.ContainsKey(name)) throw new ArgumentException($"The controller already has a parameter named '{name}'.", nameof(name));
        var p = new AnimatorControllerParameter(name, type, defaultValue, parameterList.Count);
        parameterList.Add(p);
        parametersByName[name] = p;
        Changed();
        return p;
    }

    private AnimatorState Require(string name) =>
        FindState(name) ?? throw new ArgumentException($"The controller has no state named '{name}'.", nameof(name));

    private void Own(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.index >= stateList.Count || !ReferenceEquals(stateList[state.index], state))
            throw new ArgumentException($"State '{state.name}' belongs to another controller.", nameof(state));
    }
}
