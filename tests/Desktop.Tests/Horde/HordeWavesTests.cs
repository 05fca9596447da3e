/*
 * Follows a longer scripted horde session through two cleared waves, a boss that casts and blinks,
 * the hero's death and a replay. The test runs the program once, then reads the numbered pictures
 * and snapshots in story order. Objects parses a snapshot, and the other small helpers pick
 * components, kinds and names out of its result. The end of the test compares the state after the
 * replay with what a new game must look like. The temporary folder goes away in Dispose.
 */
using System.Numerics;
using System.Text.Json;
using Desktop.Tests.Window;

namespace Desktop.Tests.Horde;

public sealed class HordeWavesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hab-waves-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void ScriptedRun_ClearsTwoWaves_SeesABossCastAndBlink_DiesAndReplaysToAFreshStart()
    {
        string script = Path.Combine(AppContext.BaseDirectory, "Horde", "horde-waves.txt");

        var run = AppRunner.Run(["--game", "horde", "--seed", "1", "--fixed-dt", "0.05", "--script", script], workingDirectory: _folder);

        // The exit code is put in the message too, since a run can fail without writing any error
        // text.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        // Here the pictures need only exist and have the window's size; what 04-boss-casting shows
        // is examined further down.
        foreach (var name in new[] { "01-start", "02-first-wave", "03-two-waves-cleared", "04-boss-casting", "05-blink", "06-game-over", "07-start-again" })
        {
            var image = PngImage.Read(Path.Combine(_folder, name + ".png"));
            Assert.Equal((960, 640), (image.Width, image.Height));
        }
        // Note: the skeleton boss is bone white, which no part of the dusky sky matches; its chest stands 2 m up.
        Drawn("04-boss-casting", DrawnScene.Named("Boss_Zombie_Skeleton"), 2f * Vector3.UnitY, "the casting boss");
        // Ordinary zombies carry the same ZombieController, so isBoss singles out the bosses.
        var casting = Objects("04-boss-casting").SelectMany(Components).Where(c => Kind(c) == "ZombieController" && c.GetProperty("isBoss").GetBoolean()).ToList();
        // A skill timer at or past its cooldown marks the cast. One such boss is enough, as others
        // may still be waiting.
        Assert.Contains(casting, b => b.GetProperty("timeSkill").GetSingle() >= b.GetProperty("timeCoolDownSkill").GetInt32());
        // The flash is an object of its own, so the snapshot has to fall within its lifetime.
        Assert.Contains(Objects("05-blink"), o => Name(o) == "BlinkFlash");
        // Twelve is a lower bound, one point for each of the two waves' six zombies.
        Assert.True(Manager("03-two-waves-cleared").GetProperty("score").GetInt32() >= 2 * 6, "two waves of six fall");

        var over = Manager("06-game-over");
        int score = over.GetProperty("score").GetInt32();
        Assert.False(over.GetProperty("isStartGame").GetBoolean());
        // The text is compared with the score of the same snapshot, so the panel must show the
        // final count and not an earlier one.
        Assert.Contains(Objects("06-game-over").SelectMany(Components), c => Kind(c) == "UIText" && c.GetProperty("Text").GetString() == $"Your Score: {score}");
        Assert.True(PanelShown("06-game-over", "Game over"));

        var again = Objects("07-start-again");
        var fresh = Manager("07-start-again");
        Assert.Equal(0, fresh.GetProperty("score").GetInt32());
        // A replay leads back to the start panel and not straight into play, hence no running game
        // here.
        Assert.False(fresh.GetProperty("isStartGame").GetBoolean());
        Assert.True(PanelShown("07-start-again", "Start"));
        Assert.False(PanelShown("07-start-again", "Game over"));
        Assert.Contains(again.SelectMany(Components), c => Kind(c) == "SpawnZombie");
        // A spawner without any ZombieHealth shows that the old zombies went with the old game and
        // that no new ones come before the start.
        Assert.DoesNotContain(again.SelectMany(Components), c => Kind(c) == "ZombieHealth");
    }

    /// <summary>
    /// Picture and snapshot share a name, which ties the object's position to the image it is
    /// looked for in.
    /// </summary>
    private void Drawn(string name, Func<JsonElement, bool> pick, Vector3 lift, string what) =>
        DrawnScene.AssertDrawn(PngImage.Read(Path.Combine(_folder, name + ".png")), Path.Combine(_folder, name + ".json"), pick, lift, $"{name}: {what}");

    private List<JsonElement> Objects(string snapshot)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, snapshot + ".json")));
        // Each object is cloned because the document is disposed on return; the list is built at
        // once for the same reason. Every call reads the file again.
        return [.. json.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.Clone())];
    }

    /// <summary>
    /// Single makes a second manager, such as one left over after a replay, fail the test.
    /// </summary>
    private JsonElement Manager(string snapshot) => Objects(snapshot).SelectMany(Components).Single(c => Kind(c) == "GameManager");

    /// <summary>Whether the HUD's panel of that name is shown (buttons on it may share its name).</summary>
    private bool PanelShown(string snapshot, string name) =>
        Objects(snapshot).Single(o => Name(o) == name && o.GetProperty("parent").GetString() == "HUD").GetProperty("active").GetBoolean();

    private static IEnumerable<JsonElement> Components(JsonElement obj) => obj.GetProperty("components").EnumerateArray();

    private static string? Kind(JsonElement component) => component.GetProperty("kind").GetString();

    private static string? Name(JsonElement obj) => obj.GetProperty("name").GetString();
}
