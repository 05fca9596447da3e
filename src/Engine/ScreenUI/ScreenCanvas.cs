using System.Numerics;
using Engine.Scene;

namespace Engine.ScreenUI;

/// <summary>
/// The root of a screen UI: the elements (<see cref="UIRect"/>) on the objects below it are laid out in canvas units
/// and drawn over the 3D scene, before the GUI pass. With <see cref="ScaleWithScreen"/> a canvas unit is
/// <see cref="ScaleFactor"/> screen pixels, so a layout made for <see cref="ReferenceResolution"/> keeps its
/// proportions on other screens.
/// </summary>
/// <remarks>
/// Layout space: canvas units, origin at the bottom-left corner of the screen, x right, y up (anchors (0, 0) are the
/// bottom-left corner, (1, 1) the top-right). Screen points (pointer events, the draw list) are pixels with the origin
/// top left and y down, like the GUI. Canvases draw in <see cref="SortOrder"/>, then creation order; a canvas below
/// another canvas is drawn on its own, as a root.
/// </remarks>
public sealed class ScreenCanvas : Component
{
    /// <summary>The screen size the layout was made for, in pixels.</summary>
    public Vector2 ReferenceResolution = new(960f, 640f);

    /// <summary>0 scales with the screen width, 1 with its height, values between blend the two (geometrically).</summary>
    public float MatchWidthOrHeight;

    /// <summary>Whether the canvas scales with the screen; when false a canvas unit is one pixel.</summary>
    public bool ScaleWithScreen = true;

    /// <summary>Canvases with a higher value draw later (on top) and receive pointer events first.</summary>
    public int SortOrder;

    internal long CreationOrder => Order;

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!ScaleWithScreen || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            float byWidth = World.Screen.Width / ReferenceResolution.X;
            float byHeight = World.Screen.Height / ReferenceResolution.Y;
            return MathF.Pow(byWidth, 1f - match) * MathF.Pow(byHeight, match);
        }
    }

    /// <summary>The canvas area in canvas units (the screen size divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size => new Vector2(World.Screen.Width, World.Screen.Height) / ScaleFactor;

    /// <summary>The root frame: the canvas area with its origin bottom left, mapped to screen pixels (origin top left, y down).</summary>
    internal UIFrame Frame()
    {
        float s = ScaleFactor;
        return new UIFrame(Size, Vector2.Zero, new Matrix3x2(s, 0f, 0f, -s, 0f, World.Screen.Height));
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.ScreenUI().AddCanvas(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.ScreenUI().RemoveCanvas(this);
}
