/*
 * Checks the menu and demo scenes, and the character templates they use, against what the game
 * logic expects to find. The scene tests go through Load, which gives each its own seeded host,
 * and look objects up by name or component. The template tests run once per character name and
 * read combos, poses and dead bodies without loading a scene. One longer test plays the demo with
 * scripted clicks to show that strikes lead to deaths, score and experience.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Game.Characters;
using Game.Content;
using Game.Content.Blade;
using Game.Content.Common;
using Game.Control;

namespace Game.Tests.Content;

public class BladeScenesTests
{
    [Theory]
    [InlineData(SceneCatalog.Mainmenu)]
    [InlineData(SceneCatalog.Demo)]
    public void Scene_BuildsAndRunsWithoutErrors_WhenLoaded(string scene)
    {
        var host = Load(scene);
        host.Run(120);
        Assert.Empty(host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text));
    }

    [Fact]
    public void Demo_HasTheObjectsTheLevelLogicFindsByNameAndKind()
    {
        var world = Load(SceneCatalog.Demo).World;

        // The lookups are null-conditional, so a missing object and a missing component both end
        // in the same failed NotNull check.
        var manager = world.FindByName("GameManager")?.Get<GameManager2>();
        Assert.NotNull(manager);
        Assert.All(new[] { "GameOver", "Replay", "MoreGames" }, style => Assert.NotNull(manager!.Skin?.FindStyle(style)));
        Assert.NotNull(manager!.IconZombie);
        Assert.Single(world.FindAll<GameManager2>());
        Assert.Single(world.FindAll<CharacterSpawner>());
        var camera = world.MainCamera();
        Assert.NotNull(camera);
        var orbit = camera!.Object.Get<OrbitGameObject>();
        Assert.NotNull(orbit);
        // The orbit script must hold a live camera object that hangs below the main camera's own
        // transform, not one elsewhere in the scene.
        Assert.True(orbit!.CameraObject.IsAlive() && orbit.CameraObject!.Transform.IsChildOf(camera.Transform));
        Assert.True(world.FindAll<EnemySpawner>().Count >= 2);
        Assert.All(world.FindAll<EnemySpawner>(), s => Assert.Equal(2, s.Objectman.Length));
        // Sequences compare element by element, so the pace component must hold all spawners of
        // the scene, in the order the world lists them.
        Assert.Equal(world.FindAll<EnemySpawner>(), world.FindFirst<OpeningPace>()!.Spawners);
    }

    [Fact]
    public void Mainmenu_OffersEveryHero_WithTheMenuStylesAndTwoCameraMarks()
    {
        var world = Load(SceneCatalog.Mainmenu).World;

        var menu = world.FindFirst<Mainmenu>()!;
        Assert.Equal(2, menu.TargetLookat.Length);
        Assert.All(new[] { "Play", "Back", "MoreGames" }, style => Assert.NotNull(menu.skin?.FindStyle(style)));
        Assert.NotNull(menu.LogoGame);
        var selectors = world.FindAll<CharacterSelector>();
        // Order counts here: the first selector must offer the first hero template, the second the
        // next, with none missing or left over.
        Assert.Equal(Templates.Of(world).Heroes, selectors.Select(s => s.CharacterSlected));
        Assert.All(selectors, s => Assert.NotNull(s.skin?.FindStyle("Button")));
    }

    /// <summary>
    /// Theory rows carry only the name, and each test fetches its template again with Single, so
    /// two templates sharing a name would make the lookup throw.
    /// </summary>
    public static TheoryData<string> CharacterNames() => [.. AllTemplates().Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(CharacterNames))]
    public void Character_CombosUseKnownPoses_AndEveryPoseStrikesInsideItsClip(string name)
    {
        var template = AllTemplates().Single(t => t.Name == name);
        var system = template.Get<CharacterSystem>()!;
        var clips = template.Get<Engine.Animation.AnimationPlayer>()!.Clips;

        // WeaponType is used as an index into the combo lists, so it has to stay below their
        // count.
        Assert.InRange(system.WeaponType, 0, system.ComboAttackLists.Length - 1);
        foreach (var combo in system.ComboAttackLists)
        {
            // A combo is a comma-separated list of pose indexes. With three poses "0, 2, 1" passes
            // and "0,3" fails, while an empty step, as in "0,,1", makes int.Parse throw.
            Assert.All(combo.Split(','), step => Assert.InRange(int.Parse(step.Trim()), 0, system.PoseAttackNames.Length - 1));
        }
        // Names and strike times are parallel arrays; the loop below reads both with one index.
        Assert.Equal(system.PoseAttackNames.Length, system.PoseAttackTime.Length);
        for (int i = 0; i < system.PoseAttackNames.Length; i++)
        {
            // Single also demands that the clip exists exactly once. For a clip of 1.5 s the
            // strike time must then lie between 0.15 s and 1.2 s.
            var clip = clips.Single(c => c.Name == system.PoseAttackNames[i]);
            // Note: a step ends at 80 % of the clip, so the damage window must open before that.
            Assert.InRange(system.PoseAttackTime[i], 0.1f * clip.Length, 0.8f * clip.Length);
            Assert.True(clip.Length >= 1f, $"{clip.Name} is shorter than a second and would loop after its step ends");
        }
        Assert.All(system.PoseHitNames.Append(system.PoseIdle).Append(system.PoseRun), pose => Assert.Contains(clips, c => c.Name == pose));
    }

    [Theory]
    [MemberData(nameof(CharacterNames))]
    public void DeadBody_MatchesTheCharactersLimbNames_AndItsLimbsCarryBodies(string name)
    {
        var template = AllTemplates().Single(t => t.Name == name);
        var body = template.Get<CharacterStatus>()!.DeadbodyModel!;

        // Both lists are in depth-first order, so the limbs must match in name, nesting and
        // sibling order. A path containing "Ears" is dropped from the living character only, and
        // since child paths include their parent's, whatever hangs below such a limb goes with it.
        Assert.Equal(Paths(template.Transform).Where(p => !p.Contains("Ears")), Paths(body.Transform));
        Assert.NotNull(Humanoid.Find(body, Humanoid.Hips)!.Get<Engine.Physics.RigidBody>());
        Assert.NotEmpty(body.FindAllBelow<Engine.Physics.Collider>());
    }

    [Fact]
    public void SeededLevel_WithAPlayerWhoAttacks_KillsEnemiesRaisesTheScoreAndGainsALevel()
    {
        var host = Load(SceneCatalog.Demo, seed: 3);
        var world = host.World;
        world.FindFirst<CharacterSpawner>()!.Spawn(Templates.Of(world).Heroes[1]);
        var hero = world.FindWithTag(Roster.PlayerTag)!;
        hero.Get<CharacterStatus>()!.BaseDefend = 1000;
        // Note: a ring of zombies in front of the hero, who cannot be hurt, so the run tests striking, not surviving.
        for (int i = 0; i < 6; i++) world.CopyTemplate(Templates.Of(world).Zombie, hero.Transform.Position + new System.Numerics.Vector3((i - 2.5f) * 0.8f, 0f, 1.8f));
        var manager = world.FindFirst<GameManager2>()!;

        // Two frames down and ten up give 100 separate presses over the 1200 frames.
        host.Run(1200, (frame, input) => input.FeedButton(MouseButton.Left, frame % 12 < 2));

        Assert.True(manager.Score > 0, "no enemy died");
        Assert.True(hero.Exists);
        Assert.True(hero.Get<CharacterStatus>()!.LEVEL > 1, "six zombies' experience did not raise a level");
        // Note: the level-up effect lasts 2.5 s, so it may still show if the last level came late in the run.
        host.RunSeconds(3f);
        Assert.DoesNotContain(world.Objects, o => o.Name == Templates.Of(world).LevelUp.Name);
    }

    /// <summary>
    /// Loads the scene but runs no frame, so a caller that needs the scripts to have updated must
    /// run the host itself.
    /// </summary>
    private static HeadlessHost Load(string scene, int seed = 7)
    {
        var host = new HeadlessHost(seed);
        SceneCatalog.Register(host.World);
        host.World.LoadScene(scene);
        return host;
    }

    private static IEnumerable<SceneObject> AllTemplates()
    {
        // Builds the templates without a world, which lets the theory data be listed before any
        // host exists.
        var templates = new Templates();
        return templates.Heroes.Concat([templates.Zombie, templates.Ghoul, templates.Boss]);
    }

    /// <summary>
    /// Lists the names of the descendants as slash-separated paths, parents before children. A root
    /// with child A, which has child B, gives "A" and "A/B"; the root's own name is left out, so
    /// differently named roots can still compare equal.
    /// </summary>
    private static List<string> Paths(Transform root)
    {
        var paths = new List<string>();
        void Walk(Transform t, string prefix)
        {
            foreach (var child in t.Children)
            {
                string path = prefix + child.Object.Name;
                paths.Add(path);
                Walk(child, path + "/");
            }
        }
        Walk(root, "");
        return paths;
    }
}
