/*
 * Checks that `PictureBytes` gives four bytes per pixel, in the order R, G, B, A, and that a
 * converter which has handled a larger picture converts a smaller one without allocating.
 */
using Engine.Desktop;
using Engine.Rendering;

namespace Desktop.Tests.Backend;

public class PictureBytesTests
{
    /// <summary>
    /// The casts keep the low eight bits: pixel 300 with seed 1 gives R 2101 - 2048 = 53, G 37, B 0
    /// and A 255 - 49 = 206.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Channels(int pixel, int seed) =>
        ((byte)(pixel * 7 + seed), (byte)(pixel >> 3), (byte)(pixel >> 11), (byte)(255 - pixel % 251));

    private static Texture Picture(int width, int height, int seed)
    {
        var picture = new Texture("picture", width, height);
        for (int i = 0; i < picture.Pixels.Length; i++)
        {
            var (r, g, b, a) = Channels(i, seed);
            picture.Pixels[i] = Color.FromBytes(r, g, b, a);
        }
        return picture;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(100, 100)]
    [InlineData(600, 400)]
    public void Bytes_AreEachPixelsChannels_InOrder_WhateverCameBefore(int width, int height)
    {
        var bytes = new PictureBytes();
        // This picture is larger than each tested size and has another seed, so bytes or a length
        // left over from it would fail the checks below.
        bytes.Of(Picture(700, 500, seed: 3));
        var picture = Picture(width, height, seed: 1);

        var converted = bytes.Of(picture).ToArray();

        Assert.Equal(width * height * 4, converted.Length);
        for (int i = 0; i < picture.Pixels.Length; i++)
        {
            Assert.Equal(Channels(i, seed: 1), (converted[4 * i], converted[4 * i + 1], converted[4 * i + 2], converted[4 * i + 3]));
        }
    }

    [Fact]
    public void APictureFirstSeenInPlay_AllocatesNothing_OnceALargerOneWasConverted()
    {
        var banner = Picture(320, 200, seed: 5);

        long allocated = Garbage.LeastOfThree(() =>
        {
            var bytes = new PictureBytes();
            bytes.Of(Picture(640, 400, seed: 2));
            return bytes;
        }, bytes => bytes.Of(banner));

        Assert.Equal(0, allocated);
    }
}
