using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Desktop;

/// <summary>
/// Converts engine pictures to the GPU's byte layout in one buffer kept for the next picture. Note: the GPU takes its
/// own copy at upload, so the buffer is only grown, never handed out past the call; once the largest picture (a
/// scene's logo, drawn at load) has been converted, a picture first drawn in play (a game-over banner) makes no garbage.
/// </summary>
internal sealed class PictureBytes
{
    /// <summary>Pixels converted in one go on the calling thread; larger pictures are shared out in bands of this many.</summary>
    private const int Band = 16384;

    /// <summary>
    /// Pictures of at least this many pixels convert in bands across cores: the first frame of a scene converts all
    /// its pictures at once (a logo alone is half a million pixels). Smaller ones convert on the calling thread,
    /// where sharing out would cost the work items and more than it saves.
    /// </summary>
    private const int SharedFrom = 8 * Band;

    private byte[] _bytes = new byte[Band * 4];

    /// <summary>The pixels of <paramref name="texture"/> as bytes, valid until the next call.</summary>
    public Span<byte> Of(EngineTexture texture)
    {
        var pixels = texture.Pixels;
        int length = pixels.Length * 4;
        if (_bytes.Length < length) _bytes = new byte[length];
        if (pixels.Length < SharedFrom) Convert(pixels, _bytes, 0, pixels.Length);
        else ConvertInBands(pixels, _bytes);
        return _bytes.AsSpan(0, length);
    }

    private static void ConvertInBands(Rendering.Color[] pixels, byte[] bytes) =>
        Parallel.For(0, (pixels.Length + Band - 1) / Band, b => Convert(pixels, bytes, b * Band, Math.Min(pixels.Length, (b + 1) * Band)));

    private static void Convert(Rendering.Color[] pixels, Span<byte> bytes, int from, int to)
    {
        var target = MemoryMarshal.Cast<byte, Color>(bytes);
        for (int i = from; i < to; i++) target[i] = pixels[i].ToRaylib();
    }
}
