using System.Numerics;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Characters;

/// <summary>A short text (a damage number, a quest message) that fades out and removes its object after <see cref="LifeTime"/>.</summary>
public class FloatingText : Component, IFrameStep, IGuiPass
{
    public GuiSkin? CustomSkin;
    public string Text = "";
    public float LifeTime = 1.0f;
    public bool FadeEnd;
    public Color TextColor = Color.White;
    public bool Position3D;
    public Vector2 Position;
    public int FontSize = 22;
    public float alpha = 1.0f;
    public float timeTemp;

    protected override void OnFirstFrame()
    {
        timeTemp = World.Time.GameClock;
        Object.Remove(LifeTime);
        if (Position3D) FollowOnScreen();
    }

    public void OnFrame()
    {
        float now = World.Time.GameClock;
        if (FadeEnd)
        {
            float fadeStart = timeTemp + LifeTime - 1f;
            if (now >= fadeStart) alpha = 1f - (now - fadeStart);
        }
        else
        {
            // Note: a text without a lifetime is gone at the end of its first frame; it shows nothing meanwhile.
            alpha = LifeTime > 0f ? 1f - (now - timeTemp) / LifeTime : 0f;
        }
        if (Position3D) FollowOnScreen();
    }

    public void OnGui()
    {
        var gui = World.Gui();
        gui.Color = gui.Color with { A = alpha };
        if (CustomSkin is not null) gui.Skin = CustomSkin;
        // Note: the settings stay on the skin's label style, as they do for every other user of that skin.
        var label = gui.Skin.Label;
        label.FontSize = FontSize;
        var size = gui.CalcSize(label, Text);
        label.Normal.TextColor = TextColor;
        gui.Label(new Rect(Position.X - size.X / 2f, Position.Y, size.X, size.Y), Text);
    }

    private void FollowOnScreen()
    {
        if (ScreenAnchor.Of(World, Transform.Position) is { } p) Position = p;
    }
}
