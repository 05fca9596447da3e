using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NeighbourSumTests
{
    // Note: terms whose float sum depends on the order they are added in (1 is lost next to 1e8 unless added first).
    private static readonly Vector3[] Terms = [new(1e8f, 1f, 0f), new(1f, 1e8f, 3f), new(-1e8f, 1f, 1e-3f), new(1f, -1e8f, -3f), new(0.5f, 0.25f, 7f)];

    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4 })]
    [InlineData(new[] { 4, 3, 2, 1, 0 })]
    [InlineData(new[] { 2, 0, 4, 1, 3 })]
    [InlineData(new[] { 1, 3, 0, 4, 2 })]
    public void Total_IsTheSumInIndexOrder_WhateverOrderTheTermsCameIn(int[] arrival)
    {
        var sum = new NeighbourSum();
        sum.Add(99, Vector3.One);
        sum.Clear();
        foreach (int i in arrival) sum.Add(10 * i, Terms[i]);

        var expected = Vector3.Zero;
        foreach (var term in Terms) expected += term;
        Assert.Equal(expected, sum.Total());
    }
}
