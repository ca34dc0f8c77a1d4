namespace Engine.Animation;

/// <summary>A named parameter of an animator controller with its kind and starting value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, bool defaultBool, int index)
    {
        this.name = name;
        this.type = type;
        this.defaultBool = defaultBool;
        this.index = index;
    }

    /// <summary>The parameter's name.</summary>
    public string name { get; }

    /// <summary>Bool or trigger.</summary>
    public AnimatorControllerParameterType type { get; }

    /// <summary>The value every animator starts with (false for triggers).</summary>
    public bool defaultBool { get; }

    internal int index { get; }
}
