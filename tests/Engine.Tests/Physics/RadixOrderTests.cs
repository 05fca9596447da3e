using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>The radix sort must leave items with distinct keys exactly where a comparison sort does.</summary>
public class RadixOrderTests
{
    /// <summary>Keys spread over all bytes, only low bytes, only high bytes (a step's pairs share most of theirs), and tiny lists.</summary>
    [Theory]
    [InlineData(0, 0xFFFF_FFFF_FFFF_FFFFUL, 1)]
    [InlineData(1, 0xFFFF_FFFF_FFFF_FFFFUL, 2)]
    [InlineData(2, 0xFFFF_FFFF_FFFF_FFFFUL, 3)]
    [InlineData(1500, 0xFFFF_FFFF_FFFF_FFFFUL, 4)]
    [InlineData(1500, 0x0000_0000_0000_FFFFUL, 5)]
    [InlineData(200, 0xFF00_0000_0000_0000UL, 6)]
    [InlineData(3000, 0x0003_FFFF_0003_FFFFUL, 7)]
    public void Sort_LeavesTheOrderOfAComparisonSort(int count, ulong mask, int seed)
    {
        var random = new Random(seed);
        var keys = new HashSet<ulong>();
        while (keys.Count < count) keys.Add(((ulong)random.NextInt64() << 1 ^ (ulong)random.NextInt64()) & mask);
        var items = keys.Select(k => (Key: k, Name: k.ToString("x"))).ToArray();
        var expected = items.OrderBy(i => i.Key).ToArray();
        var order = new RadixOrder<(ulong Key, string Name)>();

        order.Sort(items, static i => i.Key);
        order.Sort(items.AsSpan(0, items.Length / 2), static i => i.Key);

        Assert.Equal(expected, items);
    }
}
