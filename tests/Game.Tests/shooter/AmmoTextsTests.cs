using Game.Shooter;

namespace Game.Tests.Shooter;

public class AmmoTextsTests
{
    [Theory]
    [InlineData(0, 12, 0, "12/---")]
    [InlineData(0, 0, 55, "0/---")]
    [InlineData(1, 7, 16, "7/16")]
    [InlineData(2, 30, 1060, "30/1060")]
    [InlineData(2, -1, 0, "-1/0")]
    public void Label_ReadsMagazineOverReserve_AndIsMadeOncePerValue(int gun, int magazine, int reserve, string expected)
    {
        var texts = new AmmoTexts();

        var first = texts.Of(gun, magazine, reserve);

        Assert.Equal(expected, first);
        Assert.Same(first, texts.Of(gun, magazine, reserve));
    }
}
