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

    /// <summary>Seconds the screen should be up before a tool acts on it or takes its picture.</summary>
    public float settleSeconds = 0.8f;

    /// <summary>The widget a tool taps to move on: the primary action when it can be clicked, else the dismiss.</summary>
    public SceneObject? MoveOnWidget
    {
        get
        {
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

    internal override void Attach(Runtime runtime) => runtime.Ui.AddScreen(this);

    internal override void Detach(Runtime runtime) => runtime.Ui.RemoveScreen(this);
}
