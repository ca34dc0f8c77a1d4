using Engine.Core;

/// <summary>Gives its trunk object the look of the current road before its first tick.</summary>
public sealed class RoadController : Component
{
    /// <inheritdoc />
    protected override void Start()
    {
        var manager = RoadManager.Instance;
        if (manager == null) return;
        ChosenLook.Apply(gameObject, manager.Roads, manager.CurrentRoadIndex);
    }
}
