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
        Assert.NotSame(NumberStrings.Of(5000), NumberStrings.Of(5000));
    }
}
