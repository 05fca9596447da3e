/*
 * Decodes a PNG file into a flat byte array so that tests can look up single pixels. Read checks
 * the signature, walks the chunks to take the size and format from IHDR, and joins the IDAT data.
 * It then inflates that data and passes it to Unfilter, which rebuilds the rows from top to
 * bottom. The indexer reads colours from the finished array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Desktop.Tests.Window;

/// <summary>A minimal PNG reader for the program's screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Rows from the top down without padding or filter bytes, each pixel taking _channels bytes.
    /// </summary>
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y), origin top left.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In an RGB image 10 pixels wide, (2, 1) starts at byte (10 + 2) * 3 = 36. Alpha is
            // skipped. Callers must keep x below Width, as a larger x would land in the next row.
            int i = (y * Width + x) * _channels;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
        }
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // 33 bytes are the 8-byte signature plus a full IHDR chunk of 25.
        if (bytes.Length < 33 || BinaryPrimitives.ReadUInt64BigEndian(bytes) != 0x89504E470D0A1A0AUL) throw new InvalidDataException($"{path} is not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNG is read.");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"Colour type {data[9]} is not read.") };
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are pieces of one zlib stream, so they must be joined before
                // inflating.
                compressed.Write(data);
            }
            // The 12 bytes are length, type and CRC. IHDR has 13 data bytes, so the next chunk
            // starts at 8 + 12 + 13 = 33.
            at += 12 + length;
        }
        // Writing left the position at the end, where the inflater would find nothing.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each raw row is one byte longer than its pixels, because a filter number precedes
            // it.
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper-left neighbours are read from finished output, hence the
                // strict order of rows and bytes. Outside the image they count as 0.
                int a = i >= bpp ? row[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
                // The cast keeps the low eight bits, as PNG filtering needs: 200 + 100 gives 44.
                row[i] = (byte)(line[i] + predicted);
            }
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        // For a = 10, b = 20, c = 12 the estimate is 18, and b is nearest. Ties must prefer a,
        // then b, or the decoded bytes differ.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
