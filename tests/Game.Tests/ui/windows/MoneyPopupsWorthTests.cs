/*
 * Checks that a burst's text is "+" followed by the count, even a negative one, and that asking
 * twice for a small count returns the same string object.
 */
using UI.Windows;

namespace Game.Tests.UI.Windows;

public sealed class MoneyPopupsWorthTests
{
    [Theory]
    [InlineData(1, "+1")]
    [InlineData(9, "+9")]
    [InlineData(32, "+32")]
    [InlineData(33, "+33")]
    [InlineData(1234, "+1234")]
    [InlineData(-2, "+-2")]
    public void ABurstIsLabelledWithItsWorthWhateverItsSize(int count, string expected) =>
        Assert.Equal(expected, MoneyPopups.Worth(count));

    [Fact]
    public void ASmallBurstReusesOneText() => Assert.Same(MoneyPopups.Worth(3), MoneyPopups.Worth(3));
}
