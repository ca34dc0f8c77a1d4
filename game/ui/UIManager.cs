using Engine.Core;

/// <summary>The interface of the game scene: screens, heads-up display and their buttons.</summary>
public sealed class UIManager : Component
{
}
