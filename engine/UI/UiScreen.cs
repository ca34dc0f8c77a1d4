using System;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Declares the widget tree it sits on as a screen of the interface: what it is, and which widget
/// moves on from it (its primary action, or else its dismiss). The screen is up while its object is
/// active; of several screens up, the one drawn last is on top. Tools that drive the interface (the
/// autoplayer, screenshot recipes) read these declarations instead of knowing every panel.
/// </summary>
public sealed class UiScreen : Component
{
    /// <summary>Short name of the screen, also used to name its screenshot ("start", "settings").</summary>
    public string screenName = "";

    /// <summary>What kind of screen this is.</summary>
    public UiScreenKind kind = UiScreenKind.Panel;

    /// <summary>The widget that moves on from the screen (start, continue, OK, select), or null.</summary>
    public SceneObject? primary;

    /// <summary>The widget that dismisses the screen (close, back, no), or null.</summary>
    public SceneObject? dismiss;

    /// <summary>Seconds the screen should be up (and ready) before a tool acts on it or takes its picture.</summary>
    public float settleSeconds = 0.8f;

    /// <summary>
    /// True while the screen is at work (a payout, an animation it must finish) and is not to be moved
    /// on from, even where its widgets would click; null when the screen is never busy.
    /// </summary>
    public Func<bool>? busy;

    /// <summary>
    /// True for a screen that answers Enter and the arrow keys itself (a carousel, where Enter buys or
    /// chooses): the keys that tap elsewhere leave it alone.
    /// </summary>
    public bool readsKeys;

    // The object whose canvas draws the screen, found for this count of tree changes (-1: not yet).
    internal SceneObject? canvasObject;
    internal int canvasVersion = -1;

    /// <inheritdoc />
    protected internal override void OnCloned(CloneMap map)
    {
        canvasObject = null;
        canvasVersion = -1;
    }

    /// <summary>Whether the screen is at work and not to be moved on from yet.</summary>
    public bool IsBusy => busy != null && busy();

    /// <summary>
    /// The widget a tool taps to move on: the primary action when it can be clicked, else the dismiss;
    /// null while the screen is busy or neither would click.
    /// </summary>
    public SceneObject? MoveOnWidget
    {
        get
        {
            if (IsBusy) return null;
            if (Clickable(primary)) return primary;
            if (Clickable(dismiss)) return dismiss;
            return null;
        }
    }

    /// <summary>Whether a widget is up and its button would click now.</summary>
    public static bool Clickable(SceneObject? widget)
    {
        if (widget == null || !widget.activeInHierarchy) return false;
        var button = widget.GetComponent<Button>();
        return button != null && button.IsClickable();
    }

    /// <summary>Declares an object as a screen: adds the declaration with its name, kind and widgets.</summary>
    public static UiScreen Declare(SceneObject root, string name, UiScreenKind kind, SceneObject? primary = null, SceneObject? dismiss = null, float settleSeconds = 0.8f)
    {
        ArgumentNullException.ThrowIfNull(root);
        var screen = root.AddComponent<UiScreen>();
        screen.screenName = name;
        screen.kind = kind;
        screen.primary = primary;
        screen.dismiss = dismiss;
        screen.settleSeconds = settleSeconds;
        return screen;
    }

    internal override void Detach(Runtime runtime) => runtime.Ui.RemoveScreen(this);

    // The interface looks for the screens up among the enabled ones only (most declared screens are hidden).

    /// <inheritdoc />
    protected override void OnEnable() => owner?.runtime?.Ui.ScreenEnabled(this);

    /// <inheritdoc />
    protected override void OnDisable() => owner?.runtime?.Ui.ScreenDisabled(this);
}
