namespace Tavix;

/// <summary>Which records of a game the sharer makes: the still, the clip, or both.</summary>
public enum SharedImageType
{
    /// <summary>The still screenshot only.</summary>
    PNG = 0,

    /// <summary>The animated clip only.</summary>
    GIF = 1,

    /// <summary>Both the still and the clip.</summary>
    Both = 2,
}
