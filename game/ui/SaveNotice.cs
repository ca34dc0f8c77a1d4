using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// A small strip along the bottom edge that stays up while the preferences cannot be written, so a
/// player knows that what they gain now is lost when the game closes. It goes away once a save works.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>What the strip says.</summary>
    public const string Message = "Progress cannot be saved and is lost at quit";

    /// <summary>The strip, shown only while saving fails.</summary>
    public SceneObject? strip;

    /// <summary>Builds the notice at the bottom of a parent (the scene's canvas), hidden.</summary>
    public static SaveNotice Build(UiParent canvas)
    {
        var holder = UiBuilder.Rect(canvas, "SaveNotice", UiPlace.BottomBand(0f, 72f));
        var band = UiBuilder.Panel(holder, "SaveNoticeStrip", UiPlace.Fill(), new Colour(0.55f, 0.08f, 0.08f, 0.85f));
        band.raycastTarget = false;
        UiKit.Caption(band, "SaveNoticeText", UiPlace.Fill(24f, 0f, 24f, 0f), Message, 36f);
        var notice = holder.gameObject.AddComponent<SaveNotice>();
        notice.strip = band.gameObject;
        band.gameObject.SetActive(false);
        return notice;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (strip == null) return;
        var failing = Runtime.Current?.Preferences.SaveProblem != null;
        if (strip.activeSelf != failing) strip.SetActive(failing);
    }
}
