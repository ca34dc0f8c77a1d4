using System;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>An RGBA colour with float channels, nominally in [0, 1], as stored in materials and mesh vertex colours.</summary>
/// <param name="R">Red channel.</param>
/// <param name="G">Green channel.</param>
/// <param name="B">Blue channel.</param>
/// <param name="A">Alpha channel (1 is opaque).</param>
public readonly record struct Colour(float R, float G, float B, float A)
{
    /// <summary>Creates an opaque colour from red, green and blue.</summary>
    public Colour(float r, float g, float b)
        : this(r, g, b, 1f)
    {
    }

    /// <summary>Opaque white (1, 1, 1, 1).</summary>
    public static Colour White => new(1f, 1f, 1f, 1f);

    /// <summary>Opaque black (0, 0, 0, 1).</summary>
    public static Colour Black => new(0f, 0f, 0f, 1f);

    /// <summary>Fully transparent black (0, 0, 0, 0).</summary>
    public static Colour Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Opaque mid grey (0.5, 0.5, 0.5, 1).</summary>
    public static Colour Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Opaque red (1, 0, 0, 1).</summary>
    public static Colour Red => new(1f, 0f, 0f, 1f);

    /// <summary>Opaque green (0, 1, 0, 1).</summary>
    public static Colour Green => new(0f, 1f, 0f, 1f);

    /// <summary>Opaque blue (0, 0, 1, 1).</summary>
    public static Colour Blue => new(0f, 0f, 1f, 1f);

    /// <summary>Opaque yellow as common engines define it (1, 0.92, 0.016, 1).</summary>
    public static Colour Yellow => new(1f, 0.92f, 0.016f, 1f);

    /// <summary>Opaque cyan (0, 1, 1, 1).</summary>
    public static Colour Cyan => new(0f, 1f, 1f, 1f);

    /// <summary>Opaque magenta (1, 0, 1, 1).</summary>
    public static Colour Magenta => new(1f, 0f, 1f, 1f);

    /// <summary>Interpolates every channel from <paramref name="a"/> to <paramref name="b"/>, with <paramref name="t"/> clamped to [0, 1].</summary>
    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        return new Colour(
            a.R + ((b.R - a.R) * t),
            a.G + ((b.G - a.G) * t),
            a.B + ((b.B - a.B) * t),
            a.A + ((b.A - a.A) * t));
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional); throws <see cref="FormatException"/> on anything else.</summary>
    public static Colour FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        ReadOnlySpan<char> digits = hex.AsSpan().Trim();
        if (digits.Length > 0 && digits[0] == '#')
        {
            digits = digits[1..];
        }

        if (digits.Length != 6 && digits.Length != 8)
        {
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }

        byte[] bytes;
        try
        {
            bytes = Convert.FromHexString(digits);
        }
        catch (FormatException)
        {
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }

        return new Colour(bytes[0] / 255f, bytes[1] / 255f, bytes[2] / 255f, bytes.Length == 4 ? bytes[3] / 255f : 1f);
    }

    /// <summary>Multiplies two colours channel by channel (how a vertex colour tints a material colour).</summary>
    public static Colour operator *(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Returns the colour as (R, G, B, A).</summary>
    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Returns the same colour with alpha replaced by <paramref name="alpha"/>.</summary>
    public Colour WithAlpha(float alpha) => new(R, G, B, alpha);
}
