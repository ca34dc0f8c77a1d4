namespace Engine.UI;

/// <summary>How an <see cref="Image"/> shows only part of itself according to <see cref="Image.fillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,

    /// <summary>Filled from the left (<see cref="Image.fillOrigin"/> 0) or the right (1).</summary>
    Horizontal,

    /// <summary>Filled from the bottom (<see cref="Image.fillOrigin"/> 0) or the top (1).</summary>
    Vertical,

    /// <summary>A pie swept around the centre, starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}
