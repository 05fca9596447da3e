/*
 * Runs a scripted horde session in the real program and checks the hero, the HUD, the guns, the
 * grenades, the bonus, the pause and the help page. The test first requires a clean exit, then
 * reads pictures for what is drawn and snapshots for the game's own state. Manager and Active look
 * up values in a snapshot by its name, which is also the name of the picture taken with it where
 * there is one. Everything lies in a temporary folder that Dispose removes.
 */
using System.Numerics;
using System.Text.Json;
using Desktop.Tests.Window;
using Game.Content;

namespace Desktop.Tests.Horde;

public sealed class HordeRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hab-horde-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void ScriptedRun_StartsWalksFiresEveryGunReloadsThrowsPicksABonusPausesAndOpensHelp()
    {
        string script = Path.Combine(AppContext.BaseDirectory, "Horde", "horde-run.txt");

        var run = AppRunner.Run(["--game", "horde", "--seed", "1", "--fixed-dt", "0.0166", "--script", script], workingDirectory: _folder);

        Assert.True(run.ExitCode == 0, run.Errors);
        // Note: the pause notice and the help page cover the hero; their snapshots are checked below.
        string[] shots = ["01-start", "02-playing", "04-pistols", "06-spread", "07-rifle", "08-grenade", "15-back"];
        foreach (var name in shots)
        {
            var image = PngImage.Read(Path.Combine(_folder, name + ".png"));
            Assert.Equal((960, 640), (image.Width, image.Height));
            DrawnScene.AssertDrawn(image, Path.Combine(_folder, name + ".json"), DrawnScene.Tagged("Player"), Vector3.UnitY, $"{name}: the hero");
        }
        // Note: the FIRE button's red face shows at (845, 560), below its letters, on the gameplay HUD and is covered by the start panel's veil.
        foreach (var (name, hud) in new[] { ("01-start", false), ("04-pistols", true), ("07-rifle", true), ("15-back", true) })
        {
            var (r, g, b) = PngImage.Read(Path.Combine(_folder, name + ".png"))[845, 560];
            // This groups as (r > g + b) == hud: red must outweigh green and blue together when
            // the HUD is bare, and must not under the veil. A reading of (200, 40, 30) gives 200 >
            // 70, which passes only where hud is true.
            Assert.True(r > g + b == hud, $"{name}: the fire button at (845, 560) reads ({r}, {g}, {b})");
        }
        var bonus = Manager("03-bonus");
        // Six grenades here and five in 09-grenade: the pair shows that exactly one was spent by
        // the throw.
        Assert.Equal(6, bonus.GetProperty("numberGenade").GetInt32());
        Assert.True(bonus.GetProperty("isStartGame").GetBoolean());
        var reload = Manager("05-reload");
        Assert.True(reload.GetProperty("reloadAmmo")[0].GetBoolean());
        var thrown = Manager("09-grenade");
        Assert.Equal(5, thrown.GetProperty("numberGenade").GetInt32());
        // Guns are told apart by index, 1 for the spread gun and 2 for the rifle; a count below
        // the limit is taken as proof of a shot.
        Assert.True(thrown.GetProperty("currentAmmoGun")[1].GetInt32() < 8, "the spread gun fired");
        Assert.True(thrown.GetProperty("currentAmmoGun")[2].GetInt32() < 30, "the rifle fired");
        Assert.True(Active("11-paused", "Paused"));
        Assert.True(Manager("13-help").GetProperty("isHelp").GetBoolean());
        // Leaving the help page must clear the help flag and also leave the pause notice hidden,
        // so 14-back is read twice.
        Assert.False(Manager("14-back").GetProperty("isHelp").GetBoolean());
        Assert.False(Active("14-back", "Paused"));
    }

    private JsonElement Manager(string snapshot) => Component(snapshot, "GameManager");

    private JsonElement Component(string snapshot, string kind)
    {
        // The document is disposed on return, so the element found is cloned to outlive it.
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, snapshot + ".json")));
        // Guards against a snapshot taken in another scene, where a missing component would give a
        // less telling failure.
        Assert.Equal(SceneCatalog.Horde, json.RootElement.GetProperty("scene").GetString());
        // Single also demands that the scene holds exactly one component of this kind; none or two
        // would throw.
        return json.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .Single(c => c.GetProperty("kind").GetString() == kind).Clone();
    }

    private bool Active(string snapshot, string name)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, snapshot + ".json")));
        // Only a plain bool leaves the method, so no clone is needed. Hidden objects must still be
        // listed in the snapshot, or Single throws instead of giving false.
        return json.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == name).GetProperty("active").GetBoolean();
    }
}
