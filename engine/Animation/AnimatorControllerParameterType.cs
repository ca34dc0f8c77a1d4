namespace Engine.Animation;

/// <summary>The kinds of parameter an animator controller has.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A flag that stays as set.</summary>
    Bool,

    /// <summary>A flag that stays set until a transition that tests it fires (or it is reset).</summary>
    Trigger,
}
