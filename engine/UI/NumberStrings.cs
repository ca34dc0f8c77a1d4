using System;
using System.Globalization;

namespace Engine.UI;

/// <summary>
/// The decimal texts of small non-negative integers, made once, so a display that shows a changing
/// score or balance every frame does not allocate a new string for each value. Other values are
/// formatted as usual.
/// </summary>
public static class NumberStrings
{
    /// <summary>Values from 0 up to this bound (excluded) come from the table.</summary>
    public const int CachedCount = 4096;

    private static readonly string[] table = Build();

    /// <summary>The plain decimal text of a value (invariant culture, no grouping).</summary>
    public static string Of(int value) =>
        (uint)value < CachedCount ? table[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Values below this are shown in full by <see cref="Short"/> (five digits).</summary>
    public const long ShortFrom = 100_000;

    private static readonly (long Unit, string Suffix)[] units =
    {
        (1_000_000_000_000_000L, "Q"),
        (1_000_000_000_000L, "T"),
        (1_000_000_000L, "B"),
        (1_000_000L, "M"),
        (1_000L, "K"),
    };

    /// <summary>
    /// A value shortened the way players know, in at most five characters (six with a minus sign):
    /// in full below 100 000, else in thousands (K), millions (M), billions (B), trillions (T) or
    /// quadrillions (Q) with one decimal below 100 of the unit ("45.3K", "2.1B") and none from there
    /// ("123K"), a trailing ".0" left off ("1M"). Digits are cut, not rounded, so a balance never shows
    /// more than it holds.
    /// </summary>
    public static string Short(long value)
    {
        if (value > -ShortFrom && value < ShortFrom)
            return value is >= 0 and < CachedCount ? table[value] : value.ToString(CultureInfo.InvariantCulture);
        // The magnitude of long.MinValue does not fit a long; it reads as long.MaxValue here.
        var magnitude = value == long.MinValue ? long.MaxValue : Math.Abs(value);
        var sign = value < 0 ? "-" : "";
        foreach (var (unit, suffix) in units)
        {
            if (magnitude < unit) continue;
            var whole = magnitude / unit;
            if (whole >= 100)
                return sign + whole.ToString(CultureInfo.InvariantCulture) + suffix;
            var tenth = magnitude / (unit / 10) % 10;
            var text = whole.ToString(CultureInfo.InvariantCulture);
            return tenth == 0 ? sign + text + suffix : sign + text + "." + tenth.ToString(CultureInfo.InvariantCulture) + suffix;
        }
        return value.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] Build()
    {
        var strings = new string[CachedCount];
        for (var i = 0; i < strings.Length; i++) strings[i] = i.ToString(CultureInfo.InvariantCulture);
        return strings;
    }
}
