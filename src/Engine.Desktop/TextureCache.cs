using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Desktop;

/// <summary>Uploads engine textures on first use and again when their version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly ConditionalWeakTable<EngineTexture, Holder> _uploaded = [];
    private readonly List<Holder> _all = [];

    public Texture2D Get(EngineTexture texture)
    {
        if (!_uploaded.TryGetValue(texture, out var held))
        {
            held = new Holder { Texture = Upload(texture), Version = texture.Version };
            _uploaded.Add(texture, held);
            _all.Add(held);
        }
        else if (held.Version != texture.Version)
        {
            Update(held.Texture, texture);
            held.Version = texture.Version;
        }
        return held.Texture;
    }

    public void Dispose()
    {
        foreach (var h in _all) Raylib.UnloadTexture(h.Texture);
        _all.Clear();
    }

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
        var bytes = Pixels(texture);
        Texture2D result;
        fixed (byte* data = bytes)
        {
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            result = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(result, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Note: repeat wrapping lets materials scroll and tile their textures.
        Raylib.SetTextureWrap(result, TextureWrap.Repeat);
        return result;
    }

    private static unsafe void Update(Texture2D target, EngineTexture texture)
    {
        var bytes = Pixels(texture);
        fixed (byte* data = bytes) Raylib.UpdateTexture(target, data);
        Raylib.SetTextureFilter(target, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    private static byte[] Pixels(EngineTexture texture)
    {
        var bytes = new byte[texture.Width * texture.Height * 4];
        var pixels = texture.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i].ToRaylib();
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }
        return bytes;
    }

    private sealed class Holder
    {
        public Texture2D Texture;
        public int Version;
    }
}
