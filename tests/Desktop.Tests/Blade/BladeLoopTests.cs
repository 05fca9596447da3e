/*
 * Plays a scripted run from the title through a level and the hero's death to the title and a
 * level again. The pictures are checked first, each for one object that must be visible in it;
 * then the JSON snapshots of the second title and second level are searched for anything left from
 * the first round. The shot names must match those the script writes.
 */
using System.Numerics;
using System.Text.Json;
using Desktop.Tests.Window;
using Game.Content;
using Game.Content.Blade;

namespace Desktop.Tests.Blade;

/// <summary>
/// xUnit runs the tests of one collection one after another, so the scripted runs sharing this name
/// do not overlap.
/// </summary>
[Collection(ScriptedRuns.Name)]
public sealed class BladeLoopTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hab-blade-").FullName;

    /// <summary>
    /// Runs after a failed test too, so the pictures and snapshots of a failed run are not kept.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void ScriptedRun_PlaysTitleLevelDeathAndReplay_AndTheReplayLeavesNothingOfTheLevel()
    {
        string script = Path.Combine(AppContext.BaseDirectory, "Blade", "blade-loop.txt");

        var run = AppRunner.Run(["--seed", "1", "--fixed-dt", "0.0166", "--script", script], workingDirectory: _folder);

        Assert.True(run.ExitCode == 0, run.Errors);
        // Note: on the title the gate stands in view; in the level the camera follows the hero, whose chest must show.
        (string Shot, Func<JsonElement, bool> Shown, Vector3 Lift)[] shots =
        [
            ("01-title", DrawnScene.Named("Gate post west"), new Vector3(0f, 2f, 0f)),
            ("02-choice", DrawnScene.Named("Pedestal Ranger"), Vector3.Zero),
            ("03-level", DrawnScene.Tagged(Roster.PlayerTag), Vector3.UnitY),
            ("04-run", DrawnScene.Tagged(Roster.PlayerTag), Vector3.UnitY),
            ("05-combo", DrawnScene.Tagged(Roster.PlayerTag), Vector3.UnitY),
            ("06-fight", DrawnScene.Tagged(Roster.PlayerTag), Vector3.UnitY),
            ("07-crowd", DrawnScene.Tagged(Roster.PlayerTag), Vector3.UnitY),
            ("09-title-again", DrawnScene.Named("Gate post west"), new Vector3(0f, 2f, 0f)),
            ("10-level-again", DrawnScene.Tagged(Roster.PlayerTag), Vector3.UnitY),
        ];
        foreach (var (shot, shown, lift) in shots)
        {
            var image = PngImage.Read(Path.Combine(_folder, shot + ".png"));
            Assert.Equal((960, 640), (image.Width, image.Height));
            // The lift is added for objects whose telling part is above their origin: 2 units for
            // the gate post, 1 for the hero, none for the pedestal.
            DrawnScene.AssertDrawn(image, Path.Combine(_folder, shot + ".json"), shown, lift, $"{shot}: what it shows");
        }
        using var title = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "09-title-again.json")));
        Assert.Equal(SceneCatalog.Mainmenu, title.RootElement.GetProperty("scene").GetString());
        var names = title.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("name").GetString()).ToList();
        // The title must hold no object of the level: neither its manager and camera nor heroes,
        // monsters or bodies, whose names end in "(dead)".
        Assert.DoesNotContain("GameManager", names);
        Assert.DoesNotContain(names, n => n is "Main Camera" or "Hero start" or "Crypt" or "Ranger" or "Zombie" or "Zombie Lord" || n!.EndsWith("(dead)"));
        var menu = title.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Menu");
        var state = menu.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("kind").GetString() == "Mainmenu");
        // The menu must be back in state 0, wherever the first visit left it.
        Assert.Equal(0, state.GetProperty("GameState").GetInt32());
        using var again = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "10-level-again.json")));
        Assert.Equal(SceneCatalog.Demo, again.RootElement.GetProperty("scene").GetString());
        var heroes = again.RootElement.GetProperty("objects").EnumerateArray().Where(o => o.GetProperty("tag").GetString() == "Player").Select(o => o.GetProperty("name").GetString()).ToList();
        // Comparing the whole list also proves that there is just one hero; one surviving from the
        // first level would add a second name.
        Assert.Equal(["Knight"], heroes);
    }
}
