/*
 * Checks the ammunition labels that AmmoTexts makes from gun, magazine and reserve, both their
 * wording and the reuse of strings. Labels stay cached when the reserve changes, so asking again
 * for an earlier combination returns the same object. The last test bounds the memory used for new
 * reserves by the cost of the label strings themselves.
 */
using Game.Shooter;
using Game.Tests.Fixtures;
using Game.Windows;

namespace Game.Tests.Shooter;

public class AmmoTextsTests
{
    /// <summary>
    /// Gun 0 shows dashes whatever its reserve is, as the row with 55 proves, and a magazine of -1
    /// is written as it stands.
    /// </summary>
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
        // Same compares references, so an equal string built anew would fail here.
        Assert.Same(first, texts.Of(gun, magazine, reserve));
    }
}

public class AmmoTextsReserveTests
{
    [Fact]
    public void Label_AfterTheReserveChanges_ReadsTheNewReserve_AndTheOldOneAgainWhenItComesBack()
    {
        var texts = new AmmoTexts();

        // The sequence moves between reserves and magazines on one instance, so a label stored
        // under the wrong reserve or gun would surface as a stale text.
        Assert.Equal("5/60", texts.Of(2, 5, 60));
        Assert.Equal("5/30", texts.Of(2, 5, 30));
        Assert.Equal("-1/30", texts.Of(2, -1, 30));
        Assert.Equal("-1/60", texts.Of(2, -1, 60));
        Assert.Equal("5/60", texts.Of(2, 5, 60));
        Assert.Equal("5/---", texts.Of(0, 5, 60));
        Assert.Equal("5/---", texts.Of(0, 5, 30));
    }

    [Fact]
    public void Label_OfAReserveThatComesBack_IsTheOneMadeBefore()
    {
        var texts = new AmmoTexts();
        var before = texts.Of(2, 5, 60);

        texts.Of(2, 5, 90);

        Assert.Same(before, texts.Of(2, 5, 60));
    }

    /// <summary>
    /// Both sides produce 40 reserves times 31 magazine values, 1240 labels, with reserves 100 to
    /// 139 so that the text lengths match. Any extra storage allocated per new reserve would push
    /// the first figure above the second.
    /// </summary>
    [Fact]
    public void Reloads_AllocateNoMoreThanTheirLabels()
    {
        const int reserves = 40, magazine = 30;

        long labelled = Garbage.LeastOfThree(() =>
        {
            var texts = new AmmoTexts();
            texts.Of(2, magazine, 0);
            return texts;
        }, texts =>
        {
            for (int r = 100; r < 100 + reserves; r++)
            {
                for (int m = magazine; m >= 0; m--) texts.Of(2, m, r);
            }
        });
        long labels = Garbage.LeastOfThree(() =>
        {
            for (int r = 0; r < reserves; r++)
            {
                for (int m = magazine; m >= 0; m--) _ = Numerals.Of(m) + "/" + Numerals.Of(r + 100);
            }
        });

        Assert.True(labelled <= labels, $"{reserves} magazines allocated {labelled} bytes, their labels alone {labels}");
    }
}
