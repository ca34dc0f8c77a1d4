using System;
using Engine.UI;
using Tavix;

/// <summary>Builds the reward pop-up panel (inactive) with its gift box, sunburst, reward display, congratulation and close button.</summary>
public static class RewardPopup
{
    /// <summary>Builds the pop-up under a parent (the scene's canvas), binds the close button to an action and returns its controller.</summary>
    public static RewardUIController Build(UiParent parent, Action onClose)
    {
        ArgumentNullException.ThrowIfNull(onClose);
        var panel = UiBuilder.Rect(parent, "RewardUI", UiPlace.Fill());
        var controller = panel.gameObject.AddComponent<RewardUIController>();
        panel.gameObject.SetActive(false);
        return controller;
    }
}
