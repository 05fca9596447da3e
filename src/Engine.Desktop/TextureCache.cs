using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Desktop;

/// <summary>
/// Uploads engine textures on first use and again when their version changes, and releases the ones a scene no
/// longer draws: at every scene load, a texture drawn neither in the scene being left nor since is unloaded from the
/// GPU. Scenes that paint their textures afresh on each load therefore hold video memory for at most two scenes.
/// A released texture that is drawn again is simply uploaded again.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly ConditionalWeakTable<EngineTexture, Holder> _uploaded = [];
    private readonly List<Holder> _held = [];
    private int _scene;

    private const int SpareHolders = 32;

    /// <summary>
    /// Holders for textures first drawn after a load, made ahead at the start and topped up at every load (with room
    /// in the held list for as many), so a bar or a blip first drawn in play makes no garbage.
    /// </summary>
    private readonly Stack<Holder> _spareHolders = new(SpareHolders);

    private readonly PictureBytes _bytes = new();

    /// <summary>Textures on the GPU now.</summary>
    public int Count => _held.Count;

    /// <summary>The most textures held at once so far.</summary>
    public int MostHeld { get; private set; }

    public TextureCache() => TopUpSpareHolders();

    public Texture2D Get(EngineTexture texture)
    {
        if (!_uploaded.TryGetValue(texture, out var held))
        {
            held = _spareHolders.TryPop(out var spare) ? spare : new Holder();
            _uploaded.Add(texture, held);
        }
        if (!held.Uploaded)
        {
            held.Texture = Upload(texture);
            held.Version = texture.Version;
            held.Uploaded = true;
            _held.Add(held);
            MostHeld = Math.Max(MostHeld, _held.Count);
        }
        else if (held.Version != texture.Version)
        {
            Update(held.Texture, texture);
            held.Version = texture.Version;
        }
        held.LastScene = _scene;
        return held.Texture;
    }

    /// <summary>A scene was loaded: releases the textures that neither the scene being left nor the new one has drawn.</summary>
    public void SceneLoaded()
    {
        TopUpSpareHolders();
        int leaving = _scene++;
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var h = _held[i];
            if (h.LastScene >= leaving) continue;
            Raylib.UnloadTexture(h.Texture);
            h.Uploaded = false;
            _held.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var h in _held)
        {
            Raylib.UnloadTexture(h.Texture);
            h.Uploaded = false;
        }
        _held.Clear();
    }

    private void TopUpSpareHolders()
    {
        while (_spareHolders.Count < SpareHolders) _spareHolders.Push(new Holder());
        _held.EnsureCapacity(_held.Count + SpareHolders);
    }

    private unsafe Texture2D Upload(EngineTexture texture)
    {
        var bytes = _bytes.Of(texture);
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

    private unsafe void Update(Texture2D target, EngineTexture texture)
    {
        var bytes = _bytes.Of(texture);
        fixed (byte* data = bytes) Raylib.UpdateTexture(target, data);
        Raylib.SetTextureFilter(target, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    private sealed class Holder
    {
        public Texture2D Texture;
        public int Version;
        public bool Uploaded;

        /// <summary>The scene (counted by the cache) in which the texture was last drawn.</summary>
        public int LastScene;
    }
}
