/*
 * Assembles a shooter world in its constructor, in dependency order: host and layers, pool owner,
 * HUD, manager, then the hero, who needs the manager. Tests then step Host and read the results
 * through properties such as Manager, Bullets and Animation, adding targets with Zombie and Wall.
 * The guns share one index from 0 to 2 across the manager's ammunition and timing arrays and the
 * HUD's texts and reload bars, so those arrays must keep the same order and length.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using Engine.ScreenUI;
using Game.Content.Horde;
using Game.Horde;
using Game.Shooter;

namespace Game.Tests.Fixtures;

/// <summary>
/// A small shooter world: a manager with its HUD texts and reload bars and four panels, and optionally a hero with
/// the real animation graph, muzzles, flashes, gun models, the real bullet and grenade templates and a stick.
/// </summary>
internal sealed class ShooterRig
{
    /// <summary>
    /// The setup callback receives the template's manager before it is copied into the world, so
    /// its changes are in place when the copy starts. A test should use the Manager property
    /// afterwards, not the instance passed to setup.
    /// </summary>
    public ShooterRig(float frameTime = 1f / 60f, Action<GameManager>? setup = null, bool hero = true)
    {
        Host = new HeadlessHost(3, frameTime);
        // Raises the world's frame-time limit when a test asks for longer frames, and leaves it
        // alone when the limit is already higher.
        Host.World.Time.MaxFrameTime = Math.Max(frameTime, Host.World.Time.MaxFrameTime);
        // Comes before the manager is copied in, so the expected errors are declared before it can
        // write them.
        ExpectSdkLines(Host.World);
        HordeTemplates.SetUpLayers(World);
        World.CreateObject("ReuseGameObject").AddComponent<ReuseGameObject>();
        Ui = Hud(World);
        // Built outside the world so that every field can be filled in before the component runs;
        // only the copy made below lives in the world.
        var template = new SceneObject("GameManager");
        var manager = template.AddComponent<GameManager>();
        manager.uiManager = Ui;
        manager.panelGamePlay = World.CreateObject("Gameplay panel");
        manager.panelGameOver = World.CreateObject("Game-over panel");
        manager.panelGameStart = World.CreateObject("Start panel");
        manager.panelHelp = World.CreateObject("Help panel");
        manager.panelHelp.SetActive(false);
        manager.timeReload = [1f, 2f, 2f];
        manager.timeCoolDownGun = [0.1f, 0.1f, 0.1f];
        // Each magazine starts at its baseAmmoGun value, so a test that needs a partly used or
        // empty one must change it in setup or through Manager.
        manager.currentAmmoGun = [10, 12, 30];
        manager.maxAmmoGun = [0, 16, 60];
        manager.baseAmmoGun = [10, 12, 30];
        manager.numberGenade = 3;
        setup?.Invoke(manager);
        Manager = World.CopyTemplate(template).Get<GameManager>()!;
        if (hero) Hero = BuildHero();
    }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public GameManager Manager { get; }

    public UIManager Ui { get; }

    /// <summary>
    /// Stays null when the constructor is called with hero: false; Animation then throws, because
    /// it reads through this property.
    /// </summary>
    public HeroController Hero { get; private set; } = null!;

    public AnimationController Animation => Hero.Get<AnimationController>()!;

    public ReuseGameObject.Pools Pools => ReuseGameObject.Shared(World);

    /// <summary>
    /// Declares the social-network SDK's two error lines, which the first shooter manager of the test process writes,
    /// whichever test that is.
    /// </summary>
    public static void ExpectSdkLines(GameWorld world)
    {
        world.Log.ExpectError(GameManager.SdkInitialisingLine);
        world.Log.ExpectError(GameManager.SdkInitialisedLine);
    }

    /// <summary>Live hero bullets, oldest first.</summary>
    public List<BulletController> Bullets => World.FindAll<BulletController>();

    /// <summary>How often the hero's audio source has played <paramref name="clip"/>, counted from the played-sound record.</summary>
    public int Plays(SoundClip? clip) => World.Audio().Played.Count(p => p.Clip == clip);

    /// <summary>Ammunition in the magazine of gun <paramref name="g"/>.</summary>
    public int Magazine(int g) => Manager.currentAmmoGun[g];

    /// <summary>A still target with zombie health on the "enemy" layer, its collider on its own object.</summary>
    public ZombieHealth Zombie(Vector3 at, float maxHealth = 1000f, float radius = 0.4f)
    {
        var obj = World.CreateObject("zombie");
        obj.Layer = HordeTemplates.EnemyLayer;
        obj.Transform.Position = at;
        obj.AddComponent<RigidBody>().IsKinematic = true;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var health = obj.AddComponent<ZombieHealth>();
        health.maxHealth = maxHealth;
        // Set by hand along with maxHealth, so the target can be hit at full health before its
        // first frame. It has no agent or ZombieController to move it.
        health.currentHealth = maxHealth;
        return health;
    }

    /// <summary>A wall of layer 11 across the z axis at <paramref name="z"/>.</summary>
    public SceneObject Wall(float z)
    {
        var wall = World.CreateObject("wall");
        wall.Layer = BulletController.StopLayer;
        // With a height of 3 centred at 1.5, the wall stands from y = 0 to 3 and spans x from -10
        // to 10. Its depth of 0.5 puts the near face 0.25 before z: a wall at 5 is met at 4.75.
        wall.Transform.Position = new Vector3(0f, 1.5f, z);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 3f, 0.5f);
        return wall;
    }

    /// <summary>
    /// Needs Manager to be set already, since both the health and the controller take it. Muzzles
    /// are created before their flashes because each flash becomes a child of its muzzle.
    /// </summary>
    private HeroController BuildHero()
    {
        var root = World.CreateObject("Hero");
        root.Tag = "Player";
        root.Layer = HordeTemplates.HeroLayer;
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        root.AddComponent<AnimationController>().Graph = HordeHero.Graph;
        root.AddComponent<AudioSource>();
        var health = root.AddComponent<HeroHealth>();
        health.gameManager = Manager;
        var hero = root.AddComponent<HeroController>();
        hero.gameManager = Manager;
        hero.speedHero = 4f;
        hero.bullet = HordeTemplates.Of(World).Bullet;
        hero.genade = HordeTemplates.Of(World).Grenade;
        // Three aims fanned over 20 degrees, with the straight one in the middle at index 1.
        hero.fireDirection = [Direction(root, -10f), Direction(root, 0f), Direction(root, 10f)];
        hero.firePointPistol = [root.CreateChild("muzzle L", new Vector3(-0.3f, 1.5f, 0.9f)), root.CreateChild("muzzle R", new Vector3(0.3f, 1.5f, 0.9f))];
        hero.firePoint21 = [root.CreateChild("muzzle spread", new Vector3(0.3f, 1.5f, 1.1f))];
        hero.firePointAk = [root.CreateChild("muzzle rifle", new Vector3(0.3f, 1.5f, 1.4f))];
        hero.gunPistol = [root.CreateChild("pistol L"), root.CreateChild("pistol R")];
        hero.gun21 = root.CreateChild("spread gun");
        hero.gunAk = root.CreateChild("rifle");
        // Only the pistol models stay active, so the hero starts with those showing.
        hero.gun21.SetActive(false);
        hero.gunAk.SetActive(false);
        hero.lightGunPistol = [Flash(hero.firePointPistol[0]), Flash(hero.firePointPistol[1])];
        hero.lightGun21 = Flash(hero.firePoint21[0]);
        hero.lightGunAk = Flash(hero.firePointAk[0]);
        hero.pointThrowGenade = root.CreateChild("throw point", new Vector3(0.3f, 1.8f, 0.3f));
        hero.dameGun = [25, 20, 34];
        hero.audioFire = HordeArt.Of(World).GunShots;
        hero.audioOverAmmo = HordeArt.Of(World).EmptyClicks;
        var stickObject = World.CreateObject("stick");
        hero.joystickLeft = stickObject.AddComponent<JoystickLeft>();
        return hero;
    }

    /// <summary>
    /// Makes an aim child whose local +Y axis, not +Z, points along the shot, turned sideways by
    /// yaw degrees.
    /// </summary>
    private static SceneObject Direction(SceneObject root, float yaw)
    {
        var direction = root.CreateChild($"aim {yaw}", new Vector3(0f, 1.5f, 0.9f));
        // The right-hand rotation applies first: it tips +Y forward onto +Z, and the yaw then
        // swings it, so 10 degrees gives about (0.17, 0, 0.98). In the reverse order the yaw would
        // only spin +Y about itself, and all three aims would point straight ahead.
        direction.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return direction;
    }

    /// <summary>
    /// The flash starts inactive and, as a child, follows its muzzle when the hero moves or turns.
    /// </summary>
    private static SceneObject Flash(SceneObject muzzle)
    {
        var flash = muzzle.CreateChild("flash");
        flash.SetActive(false);
        return flash;
    }

    /// <summary>
    /// Builds the canvas and fills the UIManager's fields directly, so the HUD is complete before
    /// the manager receives it.
    /// </summary>
    private static UIManager Hud(GameWorld world)
    {
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<ScreenCanvas>();
        var ui = canvas.AddComponent<UIManager>();
        UIText Text(string name)
        {
            var obj = canvas.CreateChild(name);
            obj.AddComponent<UIRect>();
            return obj.AddComponent<UIText>();
        }
        UIProgressBar Bar(string name)
        {
            var obj = canvas.CreateChild(name);
            obj.AddComponent<UIRect>();
            var bar = obj.AddComponent<UIProgressBar>();
            // Reload bars start hidden, unlike the texts; a test can therefore tell from the
            // active flag whether one has been shown.
            obj.SetActive(false);
            return bar;
        }
        ui.textAmmo = [Text("ammo 0"), Text("ammo 1"), Text("ammo 2")];
        ui.textNumberGenade = Text("grenades");
        ui.textHealth = Text("health");
        ui.textScore = Text("score");
        ui.textScoreOver = Text("score over");
        ui.sliderReloadAmmo = [Bar("reload 0"), Bar("reload 1"), Bar("reload 2")];
        return ui;
    }
}
