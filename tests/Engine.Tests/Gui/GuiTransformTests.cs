/*
 * Checks the GUI's global colour and matrix, and the placing of textures and images. Draw runs one
 * delegate for a single frame on a fresh host and returns the recorded commands, so tests that use
 * it share no GUI state. Colour and matrix affect only the commands drawn after they are set, and
 * both return to neutral before the next moment. Rotated results are compared with a tolerance,
 * because sines and cosines are rounded.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Gui;

public class GuiTransformTests
{
    private static readonly Texture Blip = new("blip", 4, 4);

    private static IReadOnlyList<GuiCommand> Draw(Action<ImmediateGui> draw)
    {
        var host = new HeadlessHost();
        GuiProbe.On(host, draw);
        host.Run(1);
        return host.World.Gui().Commands;
    }

    [Fact]
    public void GlobalColour_TintsLaterCommands_AlphaIncluded()
    {
        var commands = Draw(gui =>
        {
            gui.DrawTexture(new Rect(0, 0, 10, 10), Blip);
            gui.Color = new Color(1f, 0.5f, 1f, 0.25f);
            gui.DrawTexture(new Rect(0, 0, 10, 10), Blip);
            gui.Skin.Label.Normal.TextColor = new Color(0f, 1f, 0f, 0.8f);
            gui.Label(new Rect(0, 0, 100, 20), "faded");
        });

        Assert.Equal(1f, commands[0].Tint.A);
        Assert.Equal(new Color(1f, 0.5f, 1f, 0.25f), commands[1].Color);
        var text = commands.FindText("faded")!.Value;
        Assert.Equal(0.25f, text.Tint.A);
        // The text colour is multiplied by the global colour channel by channel: alpha 0.8 × 0.25
        // = 0.2 and green 1 × 0.5 = 0.5.
        Assert.Equal(0.2f, text.Color.A, 5);
        Assert.Equal(0.5f, text.Color.G, 5);
    }

    [Fact]
    public void ColourAndMatrix_ResetToNeutral_BeforeTheNextMoment()
    {
        var host = new HeadlessHost();
        GuiProbe.On(host, gui =>
        {
            gui.Color = Color.Clear;
            gui.RotateAroundPivot(45f, new Vector2(10, 10));
        }, "first");
        GuiProbe.On(host, gui => gui.DrawTexture(new Rect(0, 0, 10, 10), Blip), "second");

        host.Run(1);

        // The first probe draws nothing, so the single command belongs to the second; a leaked
        // Color.Clear would tint it fully transparent.
        var command = Assert.Single(host.World.Gui().Commands);
        Assert.Equal(Color.White, command.Tint);
        Assert.True(command.Matrix.IsIdentity);
    }

    [Fact]
    public void RotateAroundPivot_Composes_AndOppositeTurnsCancel()
    {
        var pivot = new Vector2(100, 100);
        var commands = Draw(gui =>
        {
            // Turns add up: 30 + 60 = 90 degrees for the first texture, then -90 brings the matrix
            // back to identity for the second.
            gui.RotateAroundPivot(30f, pivot);
            gui.RotateAroundPivot(60f, pivot);
            gui.DrawTexture(new Rect(110, 95, 20, 10), Blip);
            gui.RotateAroundPivot(-90f, pivot);
            gui.DrawTexture(new Rect(110, 95, 20, 10), Blip);
        });

        // A quarter turn clockwise on screen (y down) takes the point right of the pivot to below it.
        Assert.Equal(2, commands.Count);
        var corners = commands[0].Corners();
        // The top-left corner (110, 95) is (10, -5) from the pivot. A clockwise quarter turn maps
        // (x, y) to (-y, x), giving (5, 10) and so (105, 110). The opposite corner goes from (30,
        // 5) to (-5, 30), hence (95, 130).
        AssertNear(new Vector2(105, 110), corners[0]);
        AssertNear(new Vector2(95, 130), corners[2]);
        Assert.Equal(90f, commands[0].RotationDegrees, 3);
        Assert.True(Matrix3x2.Identity.Equals(commands[1].Matrix) || IsNearIdentity(commands[1].Matrix));
    }

    [Fact]
    public void RotateAroundPivot_TakesThePivotInGroupCoordinates()
    {
        var commands = Draw(gui =>
        {
            gui.BeginGroup(new Rect(200, 100, 400, 400));
            // Were the pivot read as screen coordinates, the far corner (260, 160) would land at
            // (-160, -60) instead of (240, 140).
            gui.RotateAroundPivot(180f, new Vector2(50, 50));
            gui.DrawTexture(new Rect(50, 50, 10, 10), Blip);
            gui.EndGroup();
        });

        // Turning about its own top-left corner (screen (250, 150)) sends the square up and left of it.
        AssertNear(new Vector2(240, 140), commands[0].Corners()[2]);
    }

    [Fact]
    public void DrawTexture_WithTexCoords_KeepsThemOnTheCommand()
    {
        var commands = Draw(gui => gui.DrawTexture(new Rect(0, 0, 10, 10), Blip, new Rect(0.5f, 0f, 0.5f, 1f)));

        Assert.Equal(new Rect(0.5f, 0f, 0.5f, 1f), commands[0].TexCoords);
    }

    [Fact]
    public void DrawTexture_OfNoTexture_DrawsNothing()
    {
        Assert.Empty(Draw(gui => gui.DrawTexture(new Rect(0, 0, 10, 10), null)));
    }

    [Fact]
    public void ImageLabel_ShrinksALargeImageToFit_KeepingItsShape()
    {
        var wide = new Texture("wide", 200, 100);
        var commands = Draw(gui => gui.Label(new Rect(0, 0, 100, 100), wide, new GuiStyle { Alignment = TextAlignment.MiddleCenter }));

        // The scale is the smaller of 100 / 200 and 100 / 100, so 0.5. The image becomes 100 × 50
        // and is centred at y (100 - 50) / 2 = 25.
        Assert.Equal(new Rect(0, 25, 100, 50), commands[0].Rect);
    }

    /// <summary>
    /// The translation terms get a looser limit because they multiply rounded sines and cosines by
    /// the pivot's coordinates of 100.
    /// </summary>
    private static bool IsNearIdentity(Matrix3x2 m) =>
        MathF.Abs(m.M11 - 1) < 1e-4f && MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && MathF.Abs(m.M22 - 1) < 1e-4f &&
        MathF.Abs(m.M31) < 1e-3f && MathF.Abs(m.M32) < 1e-3f;

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
