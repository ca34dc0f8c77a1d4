using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Makes its widget clickable: a press on it (or on a widget below it in the hierarchy) followed by a
/// release on it runs <see cref="onClick"/>, in the frame of the release. A button that is not
/// <see cref="interactable"/> still blocks the pointer but does not click. The target graphic is tinted
/// with the normal, pressed or disabled colour.
/// </summary>
public sealed class Button : Component
{
    private bool interactableValue = true;
    private Graphic? targetGraphicValue;

    /// <summary>Tint of the target graphic when idle.</summary>
    public Colour normalColor = Colour.White;

    /// <summary>Tint of the target graphic while held down.</summary>
    public Colour pressedColor = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint of the target graphic when not interactable.</summary>
    public Colour disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The actions run on a click.</summary>
    public UiEvent onClick { get; private set; } = new();

    /// <summary>Whether the button clicks; a non-interactable button still blocks the pointer.</summary>
    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            RefreshTint();
        }
    }

    /// <summary>The graphic tinted by the button's state; when unset, the first graphic on the button's object.</summary>
    public Graphic? targetGraphic
    {
        get => targetGraphicValue ?? GetComponent<Graphic>();
        set
        {
            var old = targetGraphic;
            targetGraphicValue = value;
            if (old != null && old != value) old.tint = Colour.White;
            RefreshTint();
        }
    }

    /// <summary>Whether the pointer went down on this button and has not been released yet.</summary>
    public bool isPressed { get; private set; }

    /// <summary>Whether a click would run now: interactable, enabled, active, and no canvas group above forbids it.</summary>
    public bool IsClickable()
    {
        if (!interactableValue || !isActiveAndEnabled) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group != null && group.enabled && !group.interactable) return false;
        }
        return true;
    }

    internal void SetPressed(bool value)
    {
        if (isPressed == value) return;
        isPressed = value;
        RefreshTint();
    }

    /// <inheritdoc />
    protected override void OnEnable() => RefreshTint();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Disabling or deactivating a held button cancels the press.
        owner?.runtime?.Ui.ForgetButton(this);
        isPressed = false;
        var g = targetGraphic;
        if (g != null) g.tint = normalColor;
    }

    internal override void Detach(Runtime runtime) => runtime.Ui.ForgetButton(this);

    /// <inheritdoc />
    protected internal override void OnCloned(CloneMap map)
    {
        onClick = onClick.CopyFor(map);
        isPressed = false;
    }

    private void RefreshTint()
    {
        var g = targetGraphic;
        if (g == null) return;
        g.tint = !interactableValue ? disabledColor : isPressed ? pressedColor : normalColor;
    }
}
