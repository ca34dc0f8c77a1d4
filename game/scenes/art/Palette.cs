using Engine.Rendering;

/// <summary>The colours of the game's flat, low-poly look.</summary>
public static class Palette
{
    /// <summary>Bark of the trunk segments.</summary>
    public static readonly Colour Bark = Colour.FromHex("#8B5A34");

    /// <summary>The darker rings on the bark (a shade, tinted by the road's colour).</summary>
    public static readonly Colour BarkRing = Colour.FromHex("#8C8C8C");

    /// <summary>The cut face at a segment's ends.</summary>
    public static readonly Colour Wood = Colour.FromHex("#E2B77A");

    /// <summary>Branch wood.</summary>
    public static readonly Colour Branch = Colour.FromHex("#6B4226");

    /// <summary>Leaves.</summary>
    public static readonly Colour Leaf = Colour.FromHex("#5DBB4C");

    /// <summary>Darker leaves.</summary>
    public static readonly Colour LeafDark = Colour.FromHex("#3E8E3A");

    /// <summary>Coin gold.</summary>
    public static readonly Colour Gold = Colour.FromHex("#FFC83D");

    /// <summary>Coin rim.</summary>
    public static readonly Colour GoldDark = Colour.FromHex("#E09A1A");

    /// <summary>The default sky.</summary>
    public static readonly Colour Sky = Colour.FromHex("#8FD3F4");

    /// <summary>Interface text.</summary>
    public static readonly Colour TextLight = Colour.FromHex("#FFFFFF");
}
