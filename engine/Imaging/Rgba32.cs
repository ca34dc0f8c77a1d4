using System;
using System.Globalization;

namespace Engine.Imaging;

/// <summary>One pixel: red, green, blue and alpha, eight bits each, in that byte order.</summary>
public readonly struct Rgba32 : IEquatable<Rgba32>
{
    /// <summary>Red.</summary>
    public readonly byte R;

    /// <summary>Green.</summary>
    public readonly byte G;

    /// <summary>Blue.</summary>
    public readonly byte B;

    /// <summary>Alpha; 255 is opaque.</summary>
    public readonly byte A;

    /// <summary>Makes a colour from its four channels; alpha defaults to opaque.</summary>
    public Rgba32(byte r, byte g, byte b, byte a = 255)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>True when all four channels match.</summary>
    public static bool operator ==(Rgba32 left, Rgba32 right) => left.Equals(right);

    /// <summary>True when any channel differs.</summary>
    public static bool operator !=(Rgba32 left, Rgba32 right) => !left.Equals(right);

    /// <summary>True when all four channels match.</summary>
    public bool Equals(Rgba32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Rgba32 other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => R | (G << 8) | (B << 16) | (A << 24);

    /// <summary>The colour as #RRGGBBAA.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"#{R:X2}{G:X2}{B:X2}{A:X2}");
}
