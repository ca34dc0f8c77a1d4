namespace Tavix;

/// <summary>Which thresholds the rating prompt counts in.</summary>
public enum RequestMode
{
    /// <summary>Games played after installation and between requests.</summary>
    GameBased = 0,

    /// <summary>Whole days after installation and between requests.</summary>
    TimeBased = 1,
}
