/*
 * Drives the horde arena as a player would, by clicking real buttons and holding keys, and checks
 * panels, ammunition, pausing, replay and independence of worlds. Tests begin with Load, which
 * leaves the scene on its start panel after two frames. Button and Centre turn a panel and button
 * name into a screen point to click. Run instead starts a game directly and plays a fixed script,
 * returning text that can be compared between runs.
 */
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Gui;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.ScreenUI;
using Game.Content;
using Game.Content.Horde;
using Game.Horde;
using Game.Shooter;
using Game.Tests.Fixtures;

namespace Game.Tests.Content;

public class HordeSceneTests
{
    private static HeadlessHost Load(int seed = 7, int width = 960, int height = 640)
    {
        var host = new HeadlessHost(seed, 1f / 60f);
        // The expected log lines are registered before the scene loads, so that UnexpectedErrors
        // can leave them out even when they are written during loading.
        ShooterRig.ExpectSdkLines(host.World);
        host.World.Screen.Resize(width, height);
        SceneCatalog.Register(host.World);
        host.World.LoadScene(SceneCatalog.Horde);
        host.Run(2);
        return host;
    }

    private static List<string> UnexpectedErrors(HeadlessHost host) => host.Log.UnexpectedErrors().Select(e => e.Text).ToList();

    /// <summary>
    /// Accepts only a button that is active in the hierarchy and throws otherwise, so a lookup also
    /// proves that the panel is showing.
    /// </summary>
    private static UIButton Button(GameWorld world, string panel, string name) =>
        world.FindByName(panel)!.FindAllBelow<UIButton>().First(b => b.Object.Name == name && b.Object.ActiveInHierarchy);

    private static Vector2 Centre(Component element) => element.Get<UIRect>()!.LocalToScreen(Vector2.Zero);

    [Fact]
    public void Scene_IsBuildIndex0_AndOpensOnTheStartPanel_WithTheHudWritten()
    {
        var host = Load();
        var world = host.World;
        var manager = world.FindFirst<GameManager>()!;

        Assert.Equal(0, world.Scenes.IndexOf(SceneCatalog.Horde));
        Assert.True(manager.panelGameStart!.ActiveSelf);
        Assert.False(manager.panelGamePlay!.ActiveSelf || manager.panelGameOver!.ActiveSelf || manager.panelHelp!.ActiveSelf);
        Assert.False(manager.radar!.Enabled);
        // The first gun shows no reserve, only dashes, while the other two show rounds loaded and
        // rounds left.
        Assert.Equal(["12/---", "8/16", "30/60"], manager.uiManager!.textAmmo.Select(t => t!.Text));
        Assert.Equal("100", manager.uiManager.textHealth!.Text);
        Assert.True(world.FindAllWithTag("blink").Count >= 4);
        Assert.Single(world.FindAllWithTag("Player"));
        // Going from name to layer and back must return the same name, which fails if a layer is
        // not set up in this world.
        Assert.Equal(LayerNames, LayerNames.Select(n => world.Layers.NameOf(world.Layers.LayerOf(n))));
        Assert.All(new[] { "Start", "Help", "More Games", "Leaderboard", "Rate" }, name => Assert.NotNull(Button(world, "Start", name)));
        host.Run(60);
        Assert.Empty(UnexpectedErrors(host));
    }

    private static readonly string[] LayerNames = ["enemy", "barrier"];

    [Fact]
    public void PlayingByPointerAndKeys_StartsWalksPicksABonusFiresReloadsThrowsPausesAndOpensHelp()
    {
        var host = Load();
        var world = host.World;
        var manager = world.FindFirst<GameManager>()!;
        var hero = world.FindFirst<HeroController>()!;

        host.Click(Centre(Button(world, "Start", "Start")));
        Assert.True(manager.isStartGame && manager.panelGamePlay!.ActiveSelf && manager.radar!.Enabled);

        // The walk lasts 1.5 s of game time and must both move the hero north and take him over a
        // bonus, which is why the grenade count is checked right after it.
        host.Input.FeedKey(Key.W, true);
        host.RunSeconds(1.5f);
        host.Input.FeedKey(Key.W, false);
        host.Run(5);
        Assert.True(hero.Transform.Position.Z > 5f, $"the hero walked north to {hero.Transform.Position}");
        Assert.Equal(6, manager.numberGenade);

        var fire = Centre(Button(world, "Gameplay", "Fire"));
        // The pointer rests on the Fire button with the mouse held, so firing goes through the
        // interface. Three seconds are enough to empty the twelve rounds and still be within the
        // reload; two more with the button released let it finish.
        host.Input.FeedMousePosition(fire);
        host.Input.FeedButton(MouseButton.Left, true);
        host.RunSeconds(3f);
        Assert.True(manager.reloadAmmo[0], "twelve shots emptied the pistols");
        host.Input.FeedButton(MouseButton.Left, false);
        host.RunSeconds(2f);
        Assert.Equal(12, manager.currentAmmoGun[0]);

        host.Input.FeedKey(Key.G, true);
        host.Run(1);
        host.Input.FeedKey(Key.G, false);
        // The throw is not instant: the key press only begins it, so the test waits up to 400
        // frames for the grenade to appear in the pool.
        host.RunUntil(() => ReuseGameObject.Shared(world).listGenade.Count == 1, 400);
        Assert.Equal(5, manager.numberGenade);
        host.RunSeconds(2f);
        Assert.DoesNotContain(world.Objects, o => o.Name.StartsWith("Explosion", StringComparison.Ordinal));

        host.Input.FeedKey(Key.Escape, true);
        host.Run(2);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(world.FindFirst<PauseOverlay>()!.notice!.ActiveSelf);
        // The key is released for a frame so that the next one counts as a new press, which
        // resumes the game instead of continuing the first hold.
        host.Input.FeedKey(Key.Escape, false);
        host.Run(1);
        host.Input.FeedKey(Key.Escape, true);
        host.Run(2);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(world.FindFirst<PauseOverlay>()!.notice!.ActiveSelf);

        // Help stops time as pausing does, and Back must restore both the time scale and the
        // gameplay panel.
        host.Click(Centre(Button(world, "Gameplay", "Help")));
        Assert.True(manager.isHelp && manager.panelHelp!.ActiveSelf);
        Assert.Equal(0f, world.Time.TimeScale);
        host.Click(Centre(Button(world, "Help", "Back")));
        Assert.False(manager.isHelp || manager.panelHelp!.ActiveSelf);
        Assert.True(manager.panelGamePlay!.ActiveSelf);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Empty(UnexpectedErrors(host));
    }

    [Fact]
    public void Replay_AfterDeath_RebuildsTheArena_WithAFreshHeroAndEmptyPools()
    {
        var host = Load();
        var world = host.World;
        host.Click(Centre(Button(world, "Start", "Start")));
        var oldHero = world.FindFirst<HeroController>()!;
        // Damage of 1000 far exceeds the 100 health of a new hero. No frame runs before the checks
        // below, so death must stop time and write the score within this call.
        oldHero.Get<HeroHealth>()!.TakeDame(1000);
        var manager = world.FindFirst<GameManager>()!;
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.Equal("Your Score: 0", manager.uiManager!.textScoreOver!.Text);

        host.Click(Centre(Button(world, "Game over", "Replay")));
        // Two frames let the scene reload take effect before the new objects are looked up.
        host.Run(2);

        Assert.False(oldHero.Object.Exists);
        var fresh = world.FindFirst<GameManager>()!;
        // A different manager instance shows that the scene was rebuilt, not merely reset; the
        // time scale must also be back at 1 after death had stopped it.
        Assert.NotSame(manager, fresh);
        Assert.True(fresh.panelGameStart!.ActiveSelf);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Empty(ReuseGameObject.Shared(world).listBulletPlayer);
        Assert.Equal(100, world.FindFirst<HeroHealth>()!.currentHealth);
    }

    [Fact]
    public void TwoArenasOnTwoThreads_EndAsEachEndsAlone()
    {
        // The reference runs finish one after the other before any thread starts, so each is made
        // with no other world running.
        var alone = (Run(960, 640), Run(1920, 1080));

        string together1 = "", together2 = "";
        var threads = new[] { new Thread(() => together1 = Run(960, 640)), new Thread(() => together2 = Run(1920, 1080)) };
        foreach (var thread in threads) thread.Start();
        // Each thread writes only its own string, and joining both guarantees that the results are
        // complete before they are read.
        foreach (var thread in threads) thread.Join();

        Assert.Equal(alone.Item1, together1);
        Assert.Equal(alone.Item2, together2);
    }

    /// <summary>Starts a game and plays a fixed script of walking, firing, switching guns and throwing; returns the scene and a trace of the HUD.</summary>
    private static string Run(int width, int height)
    {
        var host = Load(5, width, height);
        host.World.FindFirst<GameManager>()!.StartGame();
        var trace = new StringBuilder();
        host.Run(600, (frame, input) =>
        {
            input.FeedKey(Key.Space, frame % 90 < 60);
            // Each direction lasts 150 frames, in the order W, D, S, A, with the key held for the
            // first 100. The 600 frames thus cover each direction once.
            var walk = (frame / 150 % 4) switch { 0 => Key.W, 1 => Key.D, 2 => Key.S, _ => Key.A };
            foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D }) input.FeedKey(key, key == walk && frame % 150 < 100);
            // Gun keys are pressed for a single frame: Alpha1 at frame 10 and the key after it at
            // frame 310. The third key would need a longer run.
            input.FeedKey(Key.Alpha1 + frame / 300 % 3, frame % 300 == 10);
            input.FeedKey(Key.G, frame % 240 == 100);
            // The interface is sampled every 60 frames, ten times in all, so a difference that has
            // vanished by the end still shows in the trace.
            if (frame % 60 == 0)
            {
                foreach (var item in host.World.ScreenUI().DrawList) trace.Append(item.Rect).Append(' ').AppendLine(item.Text);
                foreach (var c in host.World.Gui().Commands) trace.Append(c.Rect).Append(' ').AppendLine(c.Texture?.Name);
            }
        });
        Assert.Empty(UnexpectedErrors(host));
        return host.Snapshot() + trace;
    }
}
