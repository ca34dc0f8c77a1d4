namespace Tavix;

/// <summary>Where a banner advertisement is placed on the screen.</summary>
public enum BannerAdPosition
{
    /// <summary>Across the top edge.</summary>
    Top,

    /// <summary>Across the bottom edge.</summary>
    Bottom,

    /// <summary>At the top edge, on the left.</summary>
    TopLeft,

    /// <summary>At the top edge, on the right.</summary>
    TopRight,

    /// <summary>At the bottom edge, on the left.</summary>
    BottomLeft,

    /// <summary>At the bottom edge, on the right.</summary>
    BottomRight,
}
