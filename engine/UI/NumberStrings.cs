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

    private static string[] Build()
    {
        var strings = new string[CachedCount];
        for (var i = 0; i < strings.Length; i++) strings[i] = i.ToString(CultureInfo.InvariantCulture);
        return strings;
    }
}
