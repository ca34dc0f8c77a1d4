namespace Engine.UI;

/// <summary>Receives the drawable widgets of a run in drawing order (see <see cref="UiSystem.Walk"/>).</summary>
public interface IWidgetVisitor
{
    /// <summary>Called for each enabled graphic on an active object, back to front.</summary>
    void Visit(Graphic graphic, in WidgetFrame frame);
}
