using Engine.Rendering;
using Engine.Scene;

namespace Engine.ScreenUI;

/// <summary>Draws its element's rectangle with a texture (stretched) or, without one, a solid colour.</summary>
public sealed class UIImage : Component
{
    /// <summary>The picture; null draws a solid rectangle of <see cref="Color"/>.</summary>
    public Texture? Texture;

    /// <summary>Tint of the texture, or the fill colour without one.</summary>
    public Color Color = Color.White;

    /// <summary>Whether the image catches the pointer (events go to it and the objects above it).</summary>
    public bool BlocksPointer = true;
}
