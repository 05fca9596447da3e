using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.Tests.Gui;

public class ComposedTextTests
{
    [Theory]
    [InlineData("Exp ", 35, " / ", 250, "Exp 35 / 250")]
    [InlineData("", 0, "", 0, "00")]
    [InlineData("hp ", -7, "", int.MinValue, "hp -7-2147483648")]
    [InlineData("a long caption that outgrows the first buffer ", int.MaxValue, " / ", 1000000, "a long caption that outgrows the first buffer 2147483647 / 1000000")]
    public void Line_ReadsItsPiecesInOrder(string first, int a, string between, int b, string expected)
    {
        var line = new ComposedText().Append("stale").Append(99).Clear();

        line.Append(first).Append(a).Append(between).Append(b);

        Assert.Equal(expected, line.ToString());
        Assert.Equal(expected.Length, line.Length);
    }

    [Fact]
    public void Label_ReadsAsItsLineInTheCommands_AsALabelOfTheStringDoes()
    {
        var host = new HeadlessHost();
        var line = new ComposedText();
        GuiProbe.On(host, gui =>
        {
            gui.Label(new Rect(0f, 0f, 120f, 30f), line.Clear().Append("Exp ").Append(35).Append(" / ").Append(250));
            gui.Label(new Rect(0f, 40f, 120f, 30f), "Exp 35 / 250");
        });

        host.Run(1);

        var commands = host.World.Gui().Commands;
        var composed = commands.Where(c => c.Composed is not null).ToList();
        var plain = commands.Where(c => c.Composed is null).ToList();
        Assert.Equal(plain.Select(c => (c.Kind, c.Text, c.Caption, c.Bounds.Offset(new System.Numerics.Vector2(0f, -40f)))),
            composed.Select(c => (c.Kind, c.Text, c.Caption, c.Bounds)));
        Assert.Equal(1, composed.Count(c => c.Kind == GuiCommandKind.Text));
    }

    [Fact]
    public void Label_MakesNoGarbage_WhenItsNumbersChange()
    {
        var host = new HeadlessHost();
        var line = new ComposedText();
        int exp = 0;
        GuiProbe.On(host, gui => gui.Label(new Rect(0f, 0f, 120f, 30f), line.Clear().Append("Exp ").Append(exp++).Append(" / ").Append(250)));
        // Note: the frame's own code is compiled again as it warms up, which allocates during the first hundred frames or so.
        host.Run(100);

        // Note: the least of three rounds, so garbage the runtime makes now and then on a test thread does not fail
        // the test; a label that makes a string for each new number fails all three.
        var rounds = new long[3];
        for (int round = 0; round < rounds.Length; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Run(20);
            rounds[round] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(rounds.Min() == 0, $"rounds of 20 frames allocated {string.Join(", ", rounds)} bytes");
        Assert.Equal("Exp 159 / 250", host.World.Gui().Commands.Single(c => c.Kind == GuiCommandKind.Text).Text);
    }
}
