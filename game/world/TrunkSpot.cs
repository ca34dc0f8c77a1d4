/// <summary>The four sides of a trunk segment where a branch or a coin can sit.</summary>
public enum TrunkSpot
{
    /// <summary>The side facing world +z.</summary>
    Front = 0,
    /// <summary>The side facing world −z.</summary>
    Back = 1,
    /// <summary>The upper side.</summary>
    Top = 2,
    /// <summary>The lower side.</summary>
    Bottom = 3,
}
