using System.Numerics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A text label placed in the world at its object's position (floating numbers, name tags, signs), drawn after the
/// 3D scene and before the screen UI. Lines are separated by '\n' and centred on the object.
/// </summary>
public sealed class WorldText : Component
{
    /// <summary>The text; empty draws nothing.</summary>
    public string Text = "";

    /// <summary>Text colour; alpha fades it.</summary>
    public Color Color = Color.White;

    /// <summary>Height of one line in world units, before the object's scale.</summary>
    public float CharacterSize = 0.5f;

    /// <summary>Font size in points the glyphs are rendered from; larger is sharper close up.</summary>
    public int FontSize = 32;

    /// <summary>True: always turned towards the camera. False: faces along the object's forward axis (readable from behind it).</summary>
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
