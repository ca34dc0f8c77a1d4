using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>The screenshot flash: a canvas over everything with a white full-window image that fades and removes itself.</summary>
public static class BlinkTemplate
{
    /// <summary>Drawing order of the flash, over the game's canvases and under the alerts.</summary>
    public const int SortingOrder = 9_000;

    /// <summary>Makes the template (not part of any scene until spawned).</summary>
    public static SceneObject Build()
    {
        var canvas = UiBuilder.Canvas("blink", SortingOrder);
        var image = UiBuilder.Image(canvas, "BlinkFlash", UiPlace.Fill(), new Colour(1f, 1f, 1f, 0.8f));
        // The flash is only seen; taps go through to the game.
        image.raycastTarget = false;
        var flash = canvas.gameObject.AddComponent<ScreenFlash>();
        flash.flash = image;
        return canvas.gameObject;
    }
}
