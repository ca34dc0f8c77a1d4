using System.Collections.Generic;

namespace Engine.Animation;

/// <summary>A named state of an animator controller: the clip it plays (or none), how fast, whether it loops, and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorStateTransition> transitionList = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed, bool loop, int index)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
        this.loop = loop;
        this.index = index;
    }

    /// <summary>The state's name.</summary>
    public string name { get; }

    /// <summary>The clip played while in the state, or null for a state that animates nothing.</summary>
    public AnimationClip? clip { get; set; }

    /// <summary>Playback speed multiplier of the clip.</summary>
    public float speed { get; set; }

    /// <summary>Whether the clip starts again when it ends (otherwise it holds its last frame).</summary>
    public bool loop { get; set; }

    /// <summary>Seconds of one pass through the state: the clip's length, or one second when there is no clip.</summary>
    public float length => clip?.length ?? 1f;

    /// <summary>Transitions out of this state, tried in order after the any-state transitions.</summary>
    public IReadOnlyList<AnimatorStateTransition> transitions => transitionList;

    internal int index { get; }

    /// <inheritdoc />
    public override string ToString() => name;
}
