/*
 * Tests the hero's corner display by reading the GUI commands it issues, not pixels. The
 * constructor builds a small world with one knight and the display, and the tests then change his
 * figures and run a frame so that the commands are issued anew. Because a label is drawn as
 * several text pieces, Runs first groups the pieces and Text joins them again. A second test
 * checks that changing figures costs no managed memory.
 */
using Engine.Gui;
using Engine.Hosting;
using Game.Characters;
using Game.Content.Blade;
using Game.Tests.Fixtures;

namespace Game.Tests.Content;

public class HeroCornerTests
{
    private readonly HeadlessHost _host = CharacterBuilder.Host();
    private readonly CharacterStatus _hero;

    public HeroCornerTests()
    {
        _host.World.Screen.Resize(960, 640);
        // Strength, intelligence and regeneration are zero so that the health and maximum a test
        // sets are the ones shown a frame later.
        _hero = _host.World.Character("Knight", Roster.PlayerTag, setup: s => (s.Name, s.STR, s.INT, s.HPregen, s.SPregen) = ("Knight", 0, 0, 0, 0));
        _host.World.CreateObject("Hero corner").AddComponent<HeroCorner>();
        _host.Run(1);
    }

    [Theory]
    [InlineData(87, 100, 1, "87 / 100", "Knight   Level 1")]
    [InlineData(5, 1000, 12, "5 / 1000", "Knight   Level 12")]
    [InlineData(-5, 100, 1000, "0 / 100", "Knight   Level 1000")]
    [InlineData(1_000_000_002, 1_000_000_030, 3, "1000000002 / 1000000030", "Knight   Level 3")]
    public void Figures_ReadAsOneTextCentredInTheirBar_AfterTheyChange(int hp, int hpMax, int level, string figure, string title)
    {
        (_hero.HP, _hero.BaseHPmax, _hero.LEVEL) = (hp, hpMax, level);

        _host.Run(1);

        var runs = Runs("figure");
        Assert.Equal(6, runs.Count);
        // The health figure is drawn twice, and the second run is the one measured against the
        // bar. A health of -5 must read as 0.
        Assert.Equal([figure, figure], runs.Take(2).Select(Text));
        var main = runs[1];
        var bar = _host.World.Gui().Commands.First(c => c.Widget == GuiWidget.Box && c.Bounds.Y == main[0].Bounds.Y).Bounds;
        // The middle of the whole label is halfway between the left edge of its first piece and
        // the right edge of its last; pieces spanning 100 to 160 are centred on 130.
        Assert.Equal(bar.X + bar.Width / 2f, (main[0].Rect.X + main[^1].Rect.XMax) / 2f, 3);
        var name = Runs("name").Single();
        Assert.Equal(title, Text(name));
        foreach (var run in new[] { runs[0], main, name })
        {
            for (int i = 1; i < run.Count; i++) Assert.Equal(run[i - 1].Rect.XMax, run[i].Rect.X, 3);
        }
    }

    [Fact]
    public void Figures_ChangingEveryFrame_AllocateNothing()
    {
        _hero.BaseHPmax = 1_000_000_030;
        // These frames run before counting starts, so allocations made on first use stay out of
        // the measurement.
        for (int i = 0; i < 30; i++)
        {
            _hero.HP = 999_999_000 + i * 7;
            _host.Run(1);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Health falls from 1000000000 to 999998987 in the second frame, so the digit count
        // changes while allocations are being counted.
        for (int i = 0; i < 60; i++)
        {
            (_hero.HP, _hero.SP, _hero.EXP, _hero.LEVEL) = (1_000_000_000 - i * 1013, i % 10, 3 * i, 2 + i);
            _host.Run(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"60 frames of changing figures allocated {allocated} bytes");
    }

    /// <summary>The texts of one style drawn one after another into the same rectangle: each is one label's pieces.</summary>
    private List<List<GuiCommand>> Runs(string style)
    {
        var runs = new List<List<GuiCommand>>();
        foreach (var command in _host.World.Gui().Commands)
        {
            if (command.Kind != GuiCommandKind.Text || command.StyleName != style) continue;
            // A piece joins the last run only if height and tint both match that run's last piece.
            // Skipped commands in between do not break a run.
            if (runs.Count > 0 && runs[^1][^1].Bounds.Y == command.Bounds.Y && runs[^1][^1].Tint == command.Tint) runs[^1].Add(command);
            else runs.Add([command]);
        }
        return runs;
    }

    private static string Text(List<GuiCommand> run) => string.Concat(run.Select(c => c.Text));
}
