using Engine.Core;

/// <summary>Gives its backdrop object the look of the current sky before its first tick.</summary>
public sealed class SkyController : Component
{
    /// <inheritdoc />
    protected override void Start()
    {
        var manager = SkyManager.Instance;
        if (manager == null) return;
        ChosenLook.Apply(gameObject, manager.Skys, manager.CurrentSkyIndex);
    }
}
