/*
 * Checks how skins and styles live across moments and frames, how styles are looked up by name,
 * and how a style measures text. The drawing tests give a skin to one or more GuiProbe delegates,
 * run a HeadlessHost and read font size, colour or texture from the commands. A skin is a shared,
 * mutable object: changes to its styles last, whereas the choice of skin on the GUI falls back to
 * the default before each moment. The measuring tests mostly call GuiStyle directly and depend on
 * the headless text metric.
 */
using System.Numerics;
using Engine.Core;
using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.Tests.Gui;

public class GuiStyleTests
{
    [Fact]
    public void LabelStyleSettings_PersistAcrossMoments_ForLaterDrawingWithTheSameSkin()
    {
        var host = new HeadlessHost();
        var skin = new GuiSkin("windows");
        GuiProbe.On(host, gui =>
        {
            gui.Skin = skin;
            gui.Skin.Label.FontSize = 30;
            gui.Skin.Label.Alignment = TextAlignment.MiddleLeft;
            gui.Label(new Rect(0, 0, 100, 40), "score");
        }, "hud");
        GuiProbe.On(host, gui =>
        {
            // The skin has to be chosen again in this moment. The font size and alignment are not
            // set here, so they can only come from the change made by "hud".
            gui.Skin = skin;
            gui.Label(new Rect(0, 50, 100, 40), "quest");
        }, "log");

        host.Run(1);

        var quest = host.World.Gui().Commands.FindText("quest")!.Value;
        Assert.Equal(30, host.World.Gui().Commands.FindText("score")!.Value.FontSize);
        Assert.Equal(30, quest.FontSize);
        Assert.Equal(TextAlignment.MiddleLeft, quest.Alignment);
    }

    [Fact]
    public void Skin_ReturnsToTheDefault_BeforeEachMoment()
    {
        var host = new HeadlessHost();
        var custom = new GuiSkin("custom");
        custom.Label.FontSize = 40;
        GuiSkin? seenBySecond = null;
        // Only selects the skin and draws nothing; its font size of 40 would show up in "plain" if
        // the choice leaked.
        GuiProbe.On(host, gui => gui.Skin = custom, "first");
        GuiProbe.On(host, gui =>
        {
            seenBySecond = gui.Skin;
            gui.Label(new Rect(0, 0, 100, 20), "plain");
        }, "second");

        host.Run(1);

        Assert.Same(host.World.Gui().DefaultSkin, seenBySecond);
        Assert.Equal(GuiStyle.DefaultFontSize, host.World.Gui().Commands.FindText("plain")!.Value.FontSize);
    }

    [Fact]
    public void DefaultSkinChanges_StayInForce_InLaterFrames()
    {
        var host = new HeadlessHost();
        GuiProbe.On(host, gui =>
        {
            // The colour is set in frame 1 only, and the commands are read after frame 2, so a
            // skin rebuilt for each frame would fail.
            if (host.World.Time.FrameCount == 1) gui.Skin.Label.Normal.TextColor = Engine.Rendering.Color.Green;
            gui.Label(new Rect(0, 0, 100, 20), "line");
        });

        host.Run(2);

        Assert.Equal(Engine.Rendering.Color.Green, host.World.Gui().Commands.FindText("line")!.Value.Color);
    }

    [Fact]
    public void LabelWithoutText_DrawsOnlyItsStyleBackground()
    {
        var host = new HeadlessHost();
        var picture = new Engine.Rendering.Texture("game-over", 8, 8);
        var skin = new GuiSkin();
        skin.AddStyle("GameOver").Normal.Background = picture;
        // Empty text must add no text command, which lets a label serve as a plain picture through
        // its style's background.
        GuiProbe.On(host, gui => gui.Label(new Rect(400, 210, 160, 100), "", skin.GetStyle("GameOver")));

        host.Run(1);

        var command = Assert.Single(host.World.Gui().Commands);
        Assert.Equal(GuiCommandKind.Texture, command.Kind);
        Assert.Same(picture, command.Texture);
        Assert.Equal(new Rect(400, 210, 160, 100), command.Rect);
        Assert.Equal("GameOver", command.StyleName);
    }

    [Fact]
    public void Box_DrawsItsBackground_AndItsTitleAtTheTop()
    {
        var host = new HeadlessHost();
        GuiProbe.On(host, gui => gui.Box(new Rect(10, 10, 300, 200), "Status"));

        host.Run(1);

        var commands = host.World.Gui().Commands;
        Assert.Equal(GuiCommandKind.Texture, commands[0].Kind);
        // The background comes first in the list so that the title is painted over it.
        Assert.Equal(TextAlignment.UpperCenter, commands.FindText("Status")!.Value.Alignment);
    }

    [Theory]
    [InlineData("Button")]
    [InlineData("button")]
    [InlineData("BOX")]
    public void GetStyle_FindsBuiltInStyles_IgnoringCase(string name)
    {
        var skin = new GuiSkin();

        var style = skin.GetStyle(name);

        Assert.True(style == skin.Button || style == skin.Box);
    }

    [Fact]
    public void GetStyle_FindsCustomStyles_ByName()
    {
        var skin = new GuiSkin();
        var replay = skin.AddStyle("Replay");

        Assert.Same(replay, skin.GetStyle("replay"));
    }

    [Fact]
    public void GetStyle_ForAnUnknownName_WarnsOnceAndReturnsOneStableFallback()
    {
        var host = new HeadlessHost();
        var skin = new GuiSkin("menu");
        var fallbacks = new List<GuiStyle>();
        GuiProbe.On(host, gui =>
        {
            gui.Skin = skin;
            var style = skin.GetStyle("MoreGames");
            fallbacks.Add(style);
            gui.Button(new Rect(0, 0, 10, 10), "x", style);
        });

        // Three frames ask for the missing style three times, yet one warning is allowed. The
        // fallback must be the same object each time and bear the requested name, so settings made
        // on it are kept.
        host.Run(3);

        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("MoreGames"));
        Assert.All(fallbacks, f => Assert.Same(fallbacks[0], f));
        Assert.Equal("MoreGames", fallbacks[0].Name);
    }

    /// <summary>
    /// The metric is 0.55 × size per letter and 1.2 × size per line. Empty text still takes one
    /// line, and size 0 measures as 14: 1.2 × 14 = 16.8. In the third row the longest line sets the
    /// width, 6 × 5.5 = 33, and two lines give 2 × 12 = 24.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0f, 16.8f)]
    [InlineData("abcd", 20, 44f, 24f)]
    [InlineData("ab\nabcdef", 10, 33f, 24f)]
    public void CalcSize_UsesTheHeadlessMetric_PlusPadding(string text, int fontSize, float width, float height)
    {
        var style = new GuiStyle { FontSize = fontSize, Padding = new GuiPadding(1, 2, 3, 4) };

        var size = style.CalcSize(text);

        // The paddings 1 + 2 add 3 to the width and 3 + 4 add 7 to the height.
        Assert.Equal(width + 3f, size.X, 3);
        Assert.Equal(height + 7f, size.Y, 3);
    }

    [Fact]
    public void CalcSize_UsesEachWorldsOwnMeasurer_ForTheSameSkin()
    {
        var skin = new GuiSkin();
        var measuring = new HeadlessHost();
        measuring.World.Gui().TextMeasurer = new FixedMeasurer();
        var plain = new HeadlessHost();
        var measured = new List<Vector2>();
        foreach (var host in new[] { measuring, plain })
        {
            GuiProbe.On(host, gui =>
            {
                gui.Skin = skin;
                measured.Add(gui.CalcSize(gui.Skin.Label, "abcd"));
            });
        }

        // The first host runs again after the plain one, so a size or measurer remembered in the
        // shared skin would give a wrong second or third entry.
        foreach (var host in new[] { measuring, plain, measuring }) host.Run(1);

        Assert.Equal([new Vector2(7, 9), skin.Label.CalcSize("abcd"), new Vector2(7, 9)], measured);
    }

    [Fact]
    public void CalcHeight_WrapsWords_ToTheWidth()
    {
        var style = new GuiStyle { FontSize = 10, WordWrap = true };

        // Each word is 5.5 px per letter at size 10: "aaaa bbbb" is 49.5 px, so at 30 px it takes two lines.
        Assert.Equal(24f, style.CalcHeight("aaaa bbbb", 30f), 3);
        // At 60 px the 49.5 px text fits on one line, 1.2 × 10 = 12 high.
        Assert.Equal(12f, style.CalcHeight("aaaa bbbb", 60f), 3);
    }

    /// <summary>
    /// Returns a size that ignores the text and font, so a result of (7, 9) can only come from this
    /// measurer.
    /// </summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, int fontSize) => new(7, 9);
    }
}
