namespace Engine.UI;

/// <summary>Where a <see cref="Text"/> sits in its rectangle: left, centre or right by top, middle or bottom.</summary>
public enum TextAnchor
{
    /// <summary>Top left.</summary>
    UpperLeft,

    /// <summary>Top, centred horizontally.</summary>
    UpperCenter,

    /// <summary>Top right.</summary>
    UpperRight,

    /// <summary>Middle, at the left.</summary>
    MiddleLeft,

    /// <summary>Centred both ways.</summary>
    MiddleCenter,

    /// <summary>Middle, at the right.</summary>
    MiddleRight,

    /// <summary>Bottom left.</summary>
    LowerLeft,

    /// <summary>Bottom, centred horizontally.</summary>
    LowerCenter,

    /// <summary>Bottom right.</summary>
    LowerRight,
}
