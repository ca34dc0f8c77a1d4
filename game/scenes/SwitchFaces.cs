using System;
using Engine.Core;

/// <summary>Shows one of a switch's two faces every frame, after a setting read through a function.</summary>
public sealed class SwitchFaces : Component
{
    /// <summary>The face shown while the setting is on.</summary>
    public SceneObject? on;

    /// <summary>The face shown while the setting is off.</summary>
    public SceneObject? off;

    /// <summary>Reads the setting.</summary>
    public Func<bool>? isOn;

    /// <inheritdoc />
    protected override void Update()
    {
        if (isOn == null) return;
        var value = isOn();
        on?.SetActive(value);
        off?.SetActive(!value);
    }
}
