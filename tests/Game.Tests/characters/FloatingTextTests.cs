/*
 * Checks the floating text's fade, lifetime, path, screen position and drawing. Each test puts the
 * component on a new object, runs frames of 0.125 seconds and reads back the state or the recorded
 * GUI commands. The first frame starts the text at age zero, which is why the fade and removal
 * tests count one extra frame. The frame time is an exact binary fraction, so dividing the times
 * used here by it gives whole frame counts.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Characters;
using Game.Tests.Fixtures;

namespace Game.Tests.Characters;

public class FloatingTextTests
{
    private const float Frame = 0.125f;
    private readonly HeadlessHost _host = CharacterBuilder.Host(Frame);

    /// <summary>
    /// Without FadeEnd, alpha is 1 - age / LifeTime: 0.5 of 2 seconds gives 0.75. With it, alpha
    /// stays 1 until one second remains and then equals the time left, so 2.5 of 3 seconds gives
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0f, 1f)]
    [InlineData(1f, false, 0.5f, 0.5f)]
    [InlineData(1f, false, 0.875f, 0.125f)]
    [InlineData(2f, false, 0.5f, 0.75f)]
    [InlineData(3f, true, 0f, 1f)]
    [InlineData(3f, true, 1.875f, 1f)]
    [InlineData(3f, true, 2f, 1f)]
    [InlineData(3f, true, 2.5f, 0.5f)]
    [InlineData(3f, true, 2.875f, 0.125f)]
    public void Frame_FadesOverTheLifetimeOrItsLastSecond(float lifeTime, bool fadeEnd, float secondsAfterStart, float alpha)
    {
        var text = _host.World.CreateObject("text").AddComponent<FloatingText>();
        (text.LifeTime, text.FadeEnd) = (lifeTime, fadeEnd);

        _host.Run(1 + (int)(secondsAfterStart / Frame));

        Assert.Equal(alpha, text.alpha, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void FirstFrame_SchedulesRemovalAfterTheLifetime(float lifeTime)
    {
        var text = _host.World.CreateObject("text").AddComponent<FloatingText>();
        text.LifeTime = lifeTime;
        int frames = (int)(lifeTime / Frame);

        _host.AssertRemovedAfterFrames(text.Object, frames + 1);
    }

    [Fact]
    public void Floating3D_RisesForHalfASecondThenFalls()
    {
        var obj = _host.World.CreateObject("text");
        obj.Transform.Position = new Vector3(1f, 5f, 2f);
        var path = obj.AddComponent<Floating3D>();
        (path.PositionDirection, path.PositionMult) = (new Vector3(0f, 2f, 0f), new Vector3(0f, -4f, 0f));
        var pathPoints = new List<float>();
        var heights = new List<float>();

        for (int i = 0; i < 12; i++)
        {
            _host.Run(1);
            pathPoints.Add(path.positionTemp.Y);
            heights.Add(obj.Transform.Position.Y);
        }

        // Velocity starts at 2 and loses 4 * 0.125 = 0.5 a frame, so the steps are 0.25, 0.1875,
        // 0.125 and 0.0625. They add 0.625 in four frames, half a second, and the fifth step is
        // zero; IndexOf takes the first of the equal peaks.
        int peak = pathPoints.IndexOf(pathPoints.Max());
        Assert.Equal(0.5f, (peak + 1) * Frame, 4);
        Assert.Equal(5.625f, pathPoints[peak], 4);
        // The object trails the path point rather than jumping onto it, so it is still lower at
        // the peak, and its fall is measured from two frames later.
        Assert.True(heights[peak] < pathPoints[peak]);
        Assert.True(heights[^1] < heights[peak + 2]);
        Assert.Equal(new Vector2(1f, 2f), new Vector2(obj.Transform.Position.X, obj.Transform.Position.Z));
    }

    [Fact]
    public void Frame_FollowsTheObjectOnScreen_WhenPosition3DIsSet()
    {
        var camera = _host.World.CreateObject("camera").AddComponent<Camera>();
        camera.Object.Tag = Camera.MainTag;
        var text = _host.World.CreateObject("text").AddComponent<FloatingText>();
        text.Position3D = true;
        text.Transform.Position = new Vector3(0f, 0f, 10f);

        _host.Run(1);
        Assert.Equal(new Vector2(480f, 320f), text.Position);

        text.Transform.Position = camera.ScreenToWorldPoint(new Vector3(100f, 600f, 10f));
        _host.Run(1);
        // Screen height counts from the bottom and GUI height from the top: on a 640 high screen,
        // 600 becomes 40.
        Assert.Equal(100f, text.Position.X, 2);
        Assert.Equal(40f, text.Position.Y, 2);
    }

    [Fact]
    public void Frame_StaysAtItsScreenPosition_WhenPosition3DIsClear()
    {
        _host.World.CreateObject("camera").AddComponent<Camera>();
        var text = _host.World.CreateObject("text").AddComponent<FloatingText>();
        text.Position = new Vector2(12f, 34f);
        text.Transform.Position = new Vector3(0f, 0f, 10f);

        _host.Run(2);

        Assert.Equal(new Vector2(12f, 34f), text.Position);
    }

    [Fact]
    public void Gui_DrawsTheTextCentredBelowItsPositionInItsColourAndFading()
    {
        var text = _host.World.CreateObject("text").AddComponent<FloatingText>();
        (text.Text, text.Position, text.FontSize) = ("27", new Vector2(300f, 200f), 30);
        text.TextColor = new Color(1f, 0.5f, 0.25f);

        // Five frames put the text 4 * 0.125 = 0.5 seconds past its start, so the colour is drawn
        // at alpha 0.5.
        _host.Run(5);

        var gui = _host.World.Gui();
        var label = gui.Commands.FindText("27")!.Value;
        var size = gui.CalcSize(gui.DefaultSkin.Label, "27");
        Assert.Equal(new Rect(300f - size.X / 2f, 200f, size.X, size.Y), label.Bounds);
        Assert.Equal(30, label.FontSize);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), label.Color);
    }

    [Fact]
    public void Gui_DrawsWithItsOwnSkin_WhenSet()
    {
        var text = _host.World.CreateObject("text").AddComponent<FloatingText>();
        text.Text = "quest done";
        text.CustomSkin = new GuiSkin("quest");
        text.CustomSkin.Label.Padding = GuiPadding.All(10f);

        _host.Run(1);

        var gui = _host.World.Gui();
        Assert.Equal(gui.CalcSize(text.CustomSkin.Label, "quest done"), gui.Commands.FindText("quest done")!.Value.Bounds.Size);
        Assert.Equal(22, text.CustomSkin.Label.FontSize);
        // The default skin must keep its own font size, or one text would change labels drawn
        // elsewhere.
        Assert.NotEqual(22, gui.DefaultSkin.Label.FontSize);
    }
}
