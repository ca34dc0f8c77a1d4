namespace Engine.Animation;

/// <summary>
/// One condition of a transition: a bool parameter equals a value, or a trigger parameter is set
/// (value true) or not set (value false).
/// </summary>
public readonly struct AnimatorCondition
{
    /// <summary>Makes a condition on a parameter.</summary>
    public AnimatorCondition(string parameter, bool value)
    {
        this.parameter = parameter;
        this.value = value;
    }

    /// <summary>The parameter's name.</summary>
    public string parameter { get; }

    /// <summary>The value the parameter must have.</summary>
    public bool value { get; }
}
