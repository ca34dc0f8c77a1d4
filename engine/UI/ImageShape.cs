namespace Engine.UI;

/// <summary>The outline an <see cref="Image"/> is drawn with.</summary>
public enum ImageShape
{
    /// <summary>The full rectangle.</summary>
    Rectangle,

    /// <summary>The rectangle with rounded corners of <see cref="Image.cornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>A circle of the rectangle's smaller side, centred in it.</summary>
    Circle,
}
