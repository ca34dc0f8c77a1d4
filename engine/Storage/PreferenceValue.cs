using System;

namespace Engine.Storage;

/// <summary>One stored preference: its type and its value.</summary>
internal readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private PreferenceValue(PreferenceKind kind, int number, string? text)
    {
        Kind = kind;
        Number = number;
        Text = text;
    }

    /// <summary>The type the value was stored with.</summary>
    public PreferenceKind Kind { get; }

    /// <summary>The integer, or the float's bit pattern; unused for strings.</summary>
    public int Number { get; }

    /// <summary>The string; null for numbers.</summary>
    public string? Text { get; }

    /// <summary>The value as a float; only meaningful for <see cref="PreferenceKind.Float"/>.</summary>
    public float Float => BitConverter.Int32BitsToSingle(Number);

    /// <summary>Makes an integer value.</summary>
    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, value, null);

    /// <summary>Makes a float value, kept by bit pattern so NaN and negative zero survive unchanged.</summary>
    public static PreferenceValue OfFloat(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    /// <summary>Makes a string value.</summary>
    public static PreferenceValue OfString(string value) => new(PreferenceKind.String, 0, value);

    /// <summary>True when both have the same type and the same bits or characters.</summary>
    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind && Number == other.Number && string.Equals(Text, other.Text, StringComparison.Ordinal);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Kind, Number, Text is null ? 0 : StringComparer.Ordinal.GetHashCode(Text));
}
