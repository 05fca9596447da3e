/*
 * Plays a scripted run in which the hero uses three skills and then tries one he cannot afford.
 * Each use is judged by two snapshots, one before and one after: the SP must fall by the cost and
 * the skill's objects must be in the scene. The helpers dig the player's components out of the
 * JSON.
 */
using System.Numerics;
using System.Text.Json;
using Desktop.Tests.Window;
using Game.Content.Blade;

namespace Desktop.Tests.Blade;

[Collection(ScriptedRuns.Name)]
public sealed class BladeSkillsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hab-skills-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void ScriptedRun_UsesEveryRangerSkill_PayingSPForEach_AndRefusesTheOneItCannotPay()
    {
        string script = Path.Combine(AppContext.BaseDirectory, "Blade", "blade-skills.txt");

        var run = AppRunner.Run(["--seed", "1", "--fixed-dt", "0.0166", "--script", script], workingDirectory: _folder);

        Assert.True(run.ExitCode == 0, run.Errors);
        foreach (var shot in new[] { "01-selected", "02-arrow", "03-flask", "04-flask-blast", "05-wave", "06-refused" })
        {
            var image = PngImage.Read(Path.Combine(_folder, shot + ".png"));
            DrawnScene.AssertDrawn(image, Path.Combine(_folder, shot + ".json"), DrawnScene.Tagged(Roster.PlayerTag), Vector3.UnitY, $"{shot}: the hero");
        }
        var selected = Scene("01-selected");
        var arrow = Scene("02-arrow");
        Assert.Equal(0, Deployer(arrow).GetProperty("indexSkill").GetInt32());
        // For a cost of 6 the drop may be 4 to 6, as one regeneration tick can give back 2.
        AssertPaid(selected, arrow, 6);
        Assert.Contains("Hawk Arrow", Names(arrow));
        var flask = Scene("03-flask");
        Assert.Equal(1, Deployer(flask).GetProperty("indexSkill").GetInt32());
        // The flask has its own snapshot from just before, so SP regained since the arrow does not
        // blur the cost.
        AssertPaid(Scene("03-before-flask"), flask, 9);
        Assert.Contains("Bomb", Names(flask));
        var wave = Scene("05-wave");
        AssertPaid(Scene("05-before-wave"), wave, 14);
        Assert.Contains("Thorn Wave", Names(wave));
        Assert.Contains("Thorn fire", Names(wave));
        var refused = Scene("06-refused");
        // Three signs together show a refusal: no wave in the scene, at least one refusal counted,
        // and SP below the wave's cost of 14.
        Assert.DoesNotContain("Thorn Wave", Names(refused));
        Assert.True(Component(refused, "SkillRefusal").GetProperty("Count").GetInt32() >= 1);
        Assert.True(Sp(refused) < 14);
    }

    /// <summary>
    /// The document is left undisposed because the returned element still reads from it; disposing
    /// it here would make later reads throw.
    /// </summary>
    private JsonElement Scene(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, name + ".json"))).RootElement;

    private static List<string?> Names(JsonElement scene) => scene.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("name").GetString()).ToList();

    private static JsonElement Component(JsonElement scene, string kind) =>
        scene.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("tag").GetString() == "Player")
            .GetProperty("components").EnumerateArray().Single(c => c.GetProperty("kind").GetString() == kind);

    private static JsonElement Deployer(JsonElement scene) => Component(scene, "CharacterSkillDeployer");

    private static int Sp(JsonElement scene) => Component(scene, "CharacterStatus").GetProperty("SP").GetInt32();

    // Note: a regeneration tick (2 SP every 2 s) may fall between the two snapshots.
    private static void AssertPaid(JsonElement before, JsonElement after, int cost) =>
        Assert.InRange(Sp(before) - Sp(after), cost - 2, cost);
}
