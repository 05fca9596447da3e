/*
 * Pins down the engine's random generator: the bounds of integer and float ranges, the result for
 * an empty range, and repeatability from a seed. Fixed seeds give the same draws on repeated runs.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void IntegerRange_ExcludesUpperEnd_AndReachesLowerEnd()
    {
        var random = new EngineRandom(7);
        var seen = new HashSet<int>();
        // With 2000 draws over four values, missing one by chance is practically impossible.
        for (int i = 0; i < 2000; i++) seen.Add(random.Range(0, 4));

        Assert.Equal([0, 1, 2, 3], seen.Order());
    }

    [Fact]
    public void FloatRange_StaysWithinBothEnds()
    {
        var random = new EngineRandom(3);
        for (int i = 0; i < 10000; i++)
        {
            float v = random.Range(0.5f, 1f);
            Assert.InRange(v, 0.5f, 1f);
        }
    }

    /// <summary>
    /// A maximum equal to or below the minimum yields the minimum and no exception, so (5, 2) gives
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void IntegerRange_ReturnsMin_WhenRangeIsEmpty(int min, int max) =>
        Assert.Equal(min, new EngineRandom(1).Range(min, max));

    [Fact]
    public void SameSeed_GivesSameSequence()
    {
        var a = new EngineRandom(42);
        var b = new EngineRandom(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(-1000, 1000), b.Range(-1000, 1000));
    }
}
