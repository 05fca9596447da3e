using System.Numerics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A text label placed in the world at its object's position (floating numbers, name tags, signs), drawn as a flat
/// label in the 3D scene (walls in front hide it) before the screen UI. Lines are separated by '\n' and centred on
/// the object.
/// </summary>
public sealed class WorldText : Component
{
    /// <summary>The text; empty draws nothing.</summary>
    public string Text = "";

    /// <summary>Text colour; alpha fades it.</summary>
    public Color Color = Color.White;

    /// <summary>Height of one line in world units, before the object's scale.</summary>
    public float CharacterSize = 0.5f;

    /// <summary>Largest size in pixels the glyphs are rasterised at; seen closer, the label is magnified and softer.</summary>
    public int FontSize = 96;

    /// <summary>True: always turned towards the camera. False: lies in the object's X-Y plane, readable by a camera looking along the object's forward axis (and not drawn from the other side).</summary>
    public bool FaceCamera = true;

    /// <summary>Outline drawn around the glyphs for readability on any background; alpha 0 for none.</summary>
    public Color Outline = new(0f, 0f, 0f, 0.7f);

    /// <summary>World height of one line: <see cref="CharacterSize"/> times the object's vertical scale.</summary>
    public float LineHeight => CharacterSize * MathF.Abs(Transform.LossyScale.Y);

    /// <summary>Where the label is anchored.</summary>
    public Vector3 Anchor => Transform.Position;

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Rendering().Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.Rendering().Drop(this);
}
