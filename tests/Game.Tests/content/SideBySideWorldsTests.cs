using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Gui;
using Engine.Hosting;
using Engine.Input;
using Game.Content;
using Game.Content.Blade;
using Game.Control;

namespace Game.Tests.Content;

/// <summary>
/// Two games running at once on two threads must not see each other: every skin, style, template and class-wide
/// field belongs to one world. Each run is seeded and scripted, so a world running next to another must end exactly
/// as it ends alone, scene and drawn interface alike.
/// </summary>
public class SideBySideWorldsTests
{
    private const int Frames = 2400;

    // The second world has another screen size, so anything one world leaves on shared content shows in the other.
    [Theory]
    [InlineData(SceneCatalog.Demo, SceneCatalog.Demo)]
    [InlineData(SceneCatalog.Demo, SceneCatalog.Mainmenu)]
    [InlineData(SceneCatalog.Mainmenu, SceneCatalog.Mainmenu)]
    public void WorldsOnTwoThreads_EndAsEachEndsAlone(string first, string second)
    {
        var alone = (Run(first, 960, 640), Run(second, 1920, 1080));

        string together1 = "", together2 = "";
        var threads = new[] { new Thread(() => together1 = Run(first, 960, 640)), new Thread(() => together2 = Run(second, 1920, 1080)) };
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        Assert.Equal(alone.Item1, together1);
        Assert.Equal(alone.Item2, together2);
    }

    /// <summary>Runs <paramref name="scene"/> under a fixed script; returns the final scene and a trace of the drawn interface.</summary>
    private static string Run(string scene, int width, int height)
    {
        var host = new HeadlessHost(seed: 5, frameTime: 1f / 30f);
        host.World.Screen.Resize(width, height);
        SceneCatalog.Register(host.World);
        host.World.LoadScene(scene);
        if (scene == SceneCatalog.Demo) host.World.FindFirst<CharacterSpawner>()!.Spawn(Templates.Of(host.World).Heroes[0]);
        var trace = new StringBuilder();
        host.Run(Frames, (frame, input) =>
        {
            input.FeedButton(MouseButton.Left, frame % 12 < 2);
            input.FeedMousePosition(new Vector2(frame * 7 % width, frame * 3 % height));
            var walk = (frame / 200 % 4) switch { 0 => Key.W, 1 => Key.D, 2 => Key.S, _ => Key.A };
            foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D }) input.FeedKey(key, key == walk && frame % 200 < 130);
            if (frame % 40 == 0) Trace(trace, host.World.Gui().Commands);
        });
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        return host.Snapshot() + trace;
    }

    private static void Trace(StringBuilder trace, IReadOnlyList<GuiCommand> commands)
    {
        foreach (var c in commands) trace.Append(c.Kind).Append(' ').Append(c.Bounds).Append(' ').Append(c.Color).Append(' ').Append(c.FontSize).Append(' ').Append(c.Alignment).Append(' ').AppendLine(c.Text);
    }
}
