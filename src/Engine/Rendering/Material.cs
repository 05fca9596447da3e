using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture with offset and scale, and whether light affects it.
/// An asset shared by reference (template copies share it), so changing a material changes every renderer using it;
/// <see cref="Copy"/> gives a renderer its own.
/// </summary>
public sealed class Material
{
    /// <summary>Creates a material of <paramref name="color"/>, optionally textured.</summary>
    public Material(Color color, Texture? texture = null)
    {
        Color = color;
        MainTexture = texture;
    }

    /// <summary>Base colour; multiplies the texture. Alpha below 1 draws the surface see-through, after opaque ones.</summary>
    public Color Color { get; set; }

    /// <summary>The texture, or null for a plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Added to texture coordinates; move it every frame to scroll the texture. Wraps around.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Multiplies texture coordinates (2 repeats the texture twice across the surface).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn at full colour without lighting (glows, effects, sky dressing).</summary>
    public bool Unlit { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>A separate material with the same settings.</summary>
    public Material Copy() => (Material)MemberwiseClone();
}
