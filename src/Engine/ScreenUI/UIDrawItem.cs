using System.Numerics;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.ScreenUI;

/// <summary>What a <see cref="UIDrawItem"/> paints.</summary>
public enum UIDrawKind
{
    /// <summary>The rectangle filled with <see cref="UIDrawItem.Texture"/> (stretched, its <see cref="UIDrawItem.TexCoords"/> part) modulated by <see cref="UIDrawItem.Color"/>, or with the plain colour when there is no texture.</summary>
    Image,

    /// <summary><see cref="UIDrawItem.Text"/> laid out inside the rectangle.</summary>
    Text,
}

/// <summary>
/// One resolved paint instruction of the screen UI, in screen pixels with the origin top left and y down. The
/// rectangle <see cref="Rect"/> is the unrotated placement; the backend turns it by <see cref="Rotation"/> degrees
/// (clockwise on screen) about <see cref="Pivot"/> (raylib: destination (Pivot, Rect size), origin Pivot − Rect
/// position) and scissors to <see cref="Clip"/> when set. A value, so rebuilding the list every frame makes no garbage.
/// </summary>
public readonly record struct UIDrawItem
{
    /// <summary>An empty item; set the required members with an object initializer.</summary>
    public UIDrawItem()
    {
    }

    /// <summary>What to paint.</summary>
    public required UIDrawKind Kind { get; init; }

    /// <summary>The element that produced the item.</summary>
    public required UIRect Element { get; init; }

    /// <summary>Unrotated rectangle in screen pixels.</summary>
    public required Rect Rect { get; init; }

    /// <summary>The point the rectangle turns about, in screen pixels.</summary>
    public required Vector2 Pivot { get; init; }

    /// <summary>Rotation in degrees, clockwise on screen.</summary>
    public float Rotation { get; init; }

    /// <summary>Scissor rectangle in screen pixels (from clipping scroll views), or null for none.</summary>
    public Rect? Clip { get; init; }

    /// <summary>Texture of an image; null paints a solid colour.</summary>
    public Texture? Texture { get; init; }

    /// <summary>The part of the texture to show in 0..1 coordinates (origin top left).</summary>
    public Rect TexCoords { get; init; } = new(0f, 0f, 1f, 1f);

    /// <summary>Tint, fill or text colour.</summary>
    public required Color Color { get; init; }

    /// <summary>The text of a text item.</summary>
    public string? Text { get; init; }

    /// <summary>Font size in screen pixels.</summary>
    public int FontSize { get; init; }

    /// <summary>Placement of the text inside the rectangle.</summary>
    public TextAlignment Alignment { get; init; }

    /// <summary>Whether the text wraps at words to the rectangle's width.</summary>
    public bool WordWrap { get; init; }

    /// <summary>The four corners after rotation: top left, top right, bottom right, bottom left.</summary>
    public ScreenQuad Corners() => ScreenQuad.Of(Rect, Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f, Pivot));
}
