/*
 * Pins the two ways NumberStrings writes integers: Of gives the full decimal digits, and Short
 * cuts large values down to a few characters with a suffix.
 */
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class NumberStringsTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(4095, "4095")]
    [InlineData(4096, "4096")]
    [InlineData(123456, "123456")]
    [InlineData(-5, "-5")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void GivesThePlainDecimalText(int value, string text) => Assert.Equal(text, NumberStrings.Of(value));

    [Fact]
    public void SmallValuesComeFromTheTableWithoutANewString()
    {
        Assert.Same(NumberStrings.Of(321), NumberStrings.Of(321));
        // 5000 lies beyond the table, so each call builds a new string.
        Assert.NotSame(NumberStrings.Of(5000), NumberStrings.Of(5000));
    }

    /// <summary>
    /// Digits stay whole up to 99,999. Above that, a tenth is shown only when it isn't zero and the
    /// whole part has under three digits: 1,250,000 gives 1.2M, 1,049,999 gives 1M and 453,999
    /// gives 453K.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(42L, "42")]
    [InlineData(99_999L, "99999")]
    [InlineData(100_000L, "100K")]
    [InlineData(45_399L, "45399")]
    [InlineData(453_999L, "453K")]
    [InlineData(999_999L, "999K")]
    [InlineData(1_000_000L, "1M")]
    [InlineData(1_049_999L, "1M")]
    [InlineData(1_250_000L, "1.2M")]
    [InlineData(45_360_000L, "45.3M")]
    [InlineData(99_999_999L, "99.9M")]
    [InlineData(2_147_483_647L, "2.1B")]
    [InlineData(999_999_999_999L, "999B")]
    [InlineData(1_500_000_000_000L, "1.5T")]
    [InlineData(long.MaxValue, "9223Q")]
    [InlineData(-7L, "-7")]
    [InlineData(-99_999L, "-99999")]
    [InlineData(-2_147_483_648L, "-2.1B")]
    [InlineData(long.MinValue, "-9223Q")]
    public void ShortensLargeValuesTheWayPlayersKnowWithoutRoundingUp(long value, string text)
    {
        Assert.Equal(text, NumberStrings.Short(value));
        // The minus sign is not counted, so -9223Q still fits the limit of five.
        Assert.True(text.TrimStart('-').Length <= 5, text);
    }
}
