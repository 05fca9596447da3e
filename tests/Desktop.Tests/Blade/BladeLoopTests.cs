using System.Text.Json;
using Desktop.Tests.Window;
using Game.Content;

namespace Desktop.Tests.Blade;

[Collection(ScriptedRuns.Name)]
public sealed class BladeLoopTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hab-blade-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void ScriptedRun_PlaysTitleLevelDeathAndReplay_AndTheReplayLeavesNothingOfTheLevel()
    {
        string script = Path.Combine(AppContext.BaseDirectory, "Blade", "blade-loop.txt");

        var run = AppRunner.Run(["--seed", "1", "--fixed-dt", "0.0166", "--script", script], workingDirectory: _folder);

        Assert.True(run.ExitCode == 0, run.Errors);
        string[] shots = ["01-title", "02-choice", "03-level", "04-run", "05-combo", "06-fight", "07-crowd", "09-title-again", "10-level-again"];
        foreach (var name in shots)
        {
            var image = PngImage.Read(Path.Combine(_folder, name + ".png"));
            Assert.Equal((960, 640), (image.Width, image.Height));
            Assert.True(image.DistinctSampledColors() > 20, $"{name} looks flat");
        }
        using var title = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "09-title-again.json")));
        Assert.Equal(SceneCatalog.Mainmenu, title.RootElement.GetProperty("scene").GetString());
        var names = title.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("name").GetString()).ToList();
        Assert.DoesNotContain("GameManager", names);
        Assert.DoesNotContain(names, n => n is "Main Camera" or "Hero start" or "Crypt" or "Ranger" or "Zombie" or "Zombie Lord" || n!.EndsWith("(dead)"));
        var menu = title.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Menu");
        var state = menu.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("kind").GetString() == "Mainmenu");
        Assert.Equal(0, state.GetProperty("GameState").GetInt32());
        using var again = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "10-level-again.json")));
        Assert.Equal(SceneCatalog.Demo, again.RootElement.GetProperty("scene").GetString());
        var heroes = again.RootElement.GetProperty("objects").EnumerateArray().Where(o => o.GetProperty("tag").GetString() == "Player").Select(o => o.GetProperty("name").GetString()).ToList();
        Assert.Equal(["Knight"], heroes);
    }
}
