using Engine.Core;

namespace Engine.UI;

/// <summary>Fades a widget subtree and can take it out of hit testing or clicking as a whole.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity multiplied into every widget of the subtree (0 hides it).</summary>
    public float alpha = 1f;

    /// <summary>Whether buttons in the subtree can be clicked.</summary>
    public bool interactable = true;

    /// <summary>Whether widgets in the subtree take the pointer at all.</summary>
    public bool blocksRaycasts = true;
}
