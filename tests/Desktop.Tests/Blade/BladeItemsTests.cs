/*
 * Plays one scripted run of the blade game and judges it by what it leaves in a temporary folder:
 * pictures, JSON snapshots and the logged output. `Snapshot` boils a JSON file down to a `View`,
 * and the test compares views from successive moments, so each check rests on the change between
 * two of them. The shot names and frame ranges must agree with the script, and a change to its
 * timing has to be carried over here.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Desktop.Tests.Window;

namespace Desktop.Tests.Blade;

[Collection(ScriptedRuns.Name)]
public sealed partial class BladeItemsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hab-items-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void ScriptedRun_TakesGearAndADrop_EquipsUsesAndSpends_ThenTurnsTheLockedCamera()
    {
        string script = Path.Combine(AppContext.BaseDirectory, "Blade", "blade-items.txt");

        // The fixed seed and time step keep the run repeatable, which the frame ranges below
        // depend on.
        var run = AppRunner.Run(["--game", "blade", "--seed", "1", "--fixed-dt", "0.0166", "--script", script], workingDirectory: _folder);

        Assert.True(run.ExitCode == 0, run.Errors);
        // Note: the windows stand at the sides, so the hero in the middle of the picture shows in every shot.
        foreach (var name in new[] { "00-gear", "01-fought", "02-windows", "03-sword-equipped", "04-potion-and-point", "06-turned" })
        {
            var image = PngImage.Read(Path.Combine(_folder, name + ".png"));
            Assert.Equal((960, 640), (image.Width, image.Height));
            DrawnScene.AssertDrawn(image, Path.Combine(_folder, name + ".json"), DrawnScene.Tagged("Player"), Vector3.UnitY, $"{name}: the hero");
        }

        // Holds the frame of each such log line. One must come before frame 530 and another from
        // 1506 to 1534, so two separate uses are proved.
        var drunk = Logged("Red Potion Removed");
        var gear = Snapshot("00-gear");
        Assert.Equal(["Golden Axe"], gear.Held);
        Assert.DoesNotContain("Golden Axe on show", gear.Names);
        Assert.Contains(drunk, frame => frame < 530);

        var dropped = Snapshot("01-drop");
        var drop = Assert.Single(dropped.Lying);
        Assert.True(dropped.Score > 0);
        var fought = Snapshot("01-fought");
        Assert.Empty(fought.Lying);
        // The drop lay on the ground in "01-drop" and is gone by now. The hero standing within 2
        // units of its place ties its vanishing to him.
        Assert.True(Vector2.Distance(drop.At, fought.HeroAt) < 2f, $"the drop at {drop.At} vanished far from the hero at {fought.HeroAt}");

        var equipped = Snapshot("03-sword-equipped");
        Assert.Equal(["Board Sword"], equipped.Held);
        // The sword is weaker than the gear held in the fight, so the fall in damage shows that
        // the swap reached the status and not just the model in the hand.
        Assert.True(equipped.Stat("Damage") < fought.Stat("Damage"));

        var spent = Snapshot("04-potion-and-point");
        Assert.Contains(drunk, frame => frame is > 1505 and < 1535);
        Assert.Equal(equipped.Stat("STR") + 1, spent.Stat("STR"));
        Assert.Equal(equipped.Stat("StatusPoint") - 1, spent.Stat("StatusPoint"));
        // The single point spent moves three figures at once: STR up by 1, StatusPoint down by 1
        // and Damage up by 2.
        Assert.Equal(equipped.Stat("Damage") + 2, spent.Stat("Damage"));

        // The azimuth must be exactly equal here, as the camera may not turn at all between these
        // two snapshots; only the next one may differ.
        Assert.Equal(spent.Azimuth, Snapshot("05-locked").Azimuth);
        Assert.True(Snapshot("06-turned").Azimuth - spent.Azimuth > 0.2f);

        // A line such as "[1512] Red Potion Removed" gives 1512. A matching line without a leading
        // frame number makes `int.Parse` throw, which fails the test.
        List<int> Logged(string text) =>
            [.. run.Output.Split('\n').Where(l => l.Contains(text)).Select(l => int.Parse(FrameNumber().Match(l).Groups[1].Value, CultureInfo.InvariantCulture))];
    }

    private View Snapshot(string name)
    {
        // The document is disposed on return, so the view takes only strings and numbers out of
        // it.
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, name + ".json")));
        var objects = document.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // `Single` throws unless exactly one object carries the tag, so a second hero fails the
        // test here.
        var hero = objects.Single(o => o.GetProperty("tag").GetString() == "Player");
        var position = hero.GetProperty("position");
        var status = Component(hero, "CharacterStatus");
        var stats = new Dictionary<string, int>();
        foreach (var field in new[] { "STR", "StatusPoint", "Damage" }) stats[field] = status.GetProperty(field).GetInt32();
        var manager = objects.Single(o => o.GetProperty("name").GetString() == "GameManager");
        var orbit = Component(objects.Single(o => o.GetProperty("components").EnumerateArray().Any(c => c.GetProperty("kind").GetString() == "OrbitGameObject")), "OrbitGameObject");
        return new View(
            [.. objects.Select(o => o.GetProperty("name").GetString()!)],
            [.. objects.Where(o => o.GetProperty("name").GetString()!.EndsWith("(dropped)")).Select(o => new Lying(o.GetProperty("name").GetString()!, Flat(o.GetProperty("position"))))],
            Flat(position),
            [.. objects.Where(o => o.TryGetProperty("parent", out var p) && p.GetString() == "Weapon").Select(o => o.GetProperty("name").GetString()!)],
            stats,
            Component(manager, "GameManager2").GetProperty("Score").GetInt32(),
            orbit.GetProperty("rotationXtemp").GetSingle());
    }

    private static JsonElement Component(JsonElement obj, string kind) =>
        obj.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("kind").GetString() == kind).Clone();

    [GeneratedRegex(@"^\[(\d+)\]")]
    private static partial Regex FrameNumber();

    /// <summary>
    /// Drops the height: a position of [3, 1, 5] becomes (3, 5), so distances are measured along
    /// the ground.
    /// </summary>
    private static Vector2 Flat(JsonElement position) => new(position[0].GetSingle(), position[2].GetSingle());

    private sealed record Lying(string Name, Vector2 At);

    private sealed record View(List<string> Names, List<Lying> Lying, Vector2 HeroAt, List<string> Held, Dictionary<string, int> Stats, int Score, float Azimuth)
    {
        public int Stat(string field) => Stats[field];
    }
}
