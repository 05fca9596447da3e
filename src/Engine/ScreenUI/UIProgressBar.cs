using Engine.Rendering;
using Engine.Scene;

namespace Engine.ScreenUI;

/// <summary>
/// A bar filled from the left by <see cref="Value"/> (0..1). The element's <see cref="UIImage"/>, if any, is the
/// background; the fill is drawn over it, inset by <see cref="FillInset"/>.
/// </summary>
public sealed class UIProgressBar : Component
{
    private float _value;

    /// <summary>Texture of the fill (its left part is shown, matching the fill); null draws a solid fill.</summary>
    public Texture? FillTexture;

    /// <summary>Colour (or tint) of the fill.</summary>
    public Color FillColor = Color.Green;

    /// <summary>Margin between the element's rectangle and the fill, in canvas units.</summary>
    public float FillInset;

    /// <summary>The filled fraction, clamped to 0..1 when set (NaN reads as 0). Starts at 0, also on template copies.</summary>
    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
