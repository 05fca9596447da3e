/*
 * Checks that the pieces Numerals.Groups writes into the caller's array, joined up to the returned
 * count, spell exactly what invariant formatting gives, inner zeros (1005) and both int extremes
 * included.
 */
using System.Globalization;
using Game.Windows;

namespace Game.Tests.Windows;

public class NumeralsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(1005)]
    [InlineData(1_000_000)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(-1_234_567)]
    [InlineData(int.MinValue)]
    public void NumeralGroups_ReadAsTheNumber(int value)
    {
        var pieces = new string[Numerals.MostGroups];

        int count = Numerals.Groups(value, pieces);

        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), string.Concat(pieces.AsSpan(0, count)));
    }
}
