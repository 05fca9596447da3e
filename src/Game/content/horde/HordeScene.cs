/*
 * Assembles one playable arena inside a world that the caller supplies, through static methods
 * that hold only constant position tables. Build is the entry point and runs in two stages. First
 * it sets the layer rules, lights and solid scenery; then it makes the HUD, hero, camera, radar
 * and manager and joins them by assigning their fields. The bonuses come from the world's own
 * HordeTemplates, and the gate objects go on to HordeWaves in table order.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Common;
using Game.Horde;
using Game.Shooter;

namespace Game.Content.Horde;

/// <summary>
/// The shooter's arena, build index 0: a walled, lamp-lit yard at dusk with concrete barriers, crates and a burnt-out
/// truck for cover, spawn gates in the four walls and blink markers about the yard. The hero starts in the middle;
/// the start panel waits for the player.
/// </summary>
public static class HordeScene
{
    /// <summary>Half the side of the walled square.</summary>
    public const float Half = 22f;

    /// <summary>Where the hero starts.</summary>
    public static readonly Vector3 Start = Vector3.Zero;

    /// <summary>The spawn gates, in the order the first wave uses them.</summary>
    public static readonly Vector3[] SpawnPoints =
    [
        new(0f, 0f, Half - 1.5f), new(Half - 1.5f, 0f, 0f), new(0f, 0f, -Half + 1.5f), new(-Half + 1.5f, 0f, 0f),
        new(Half - 2f, 0f, Half - 2f), new(-Half + 2f, 0f, -Half + 2f), new(Half - 2f, 0f, -Half + 2f), new(-Half + 2f, 0f, Half - 2f),
    ];

    /// <summary>Marker points tagged "blink" that zombies may jump to.</summary>
    private const float MarkerHeight = 0.15f;

    /// <summary>
    /// These are floor positions with y at 0; Blink raises the marker object itself by
    /// MarkerHeight, so it ends up at y 0.15.
    /// </summary>
    public static readonly Vector3[] BlinkPoints = [new(-9f, 0f, 9f), new(9f, 0f, 9f), new(9f, 0f, -9f), new(-9f, 0f, -9f), new(0f, 0f, 14f), new(0f, 0f, -14f)];

    /// <summary>
    /// Call it once per world, since each call adds another hero, camera and manager. The order
    /// follows the references: the camera needs the hero and the stick, the radar needs the hero,
    /// the manager needs the HUD panels and the radar, and Bind needs the manager, hero and camera.
    /// </summary>
    public static void Build(GameWorld world)
    {
        // The collision rules go in first, so the colliders made below already follow them.
        HordeTemplates.SetUpLayers(world);
        Lights(world);
        Arena(world);
        // ToList runs the lazy Select once and keeps the results; without it, each pass over gates
        // would create a new set of gate objects.
        var gates = SpawnPoints.Select((p, i) => Gate(world, $"Spawn point {i}", p)).ToList();
        foreach (var (point, i) in BlinkPoints.Select((p, i) => (p, i))) Blink(world, $"Blink point {i}", point);

        var hud = HordeHud.Build(world);
        hud.Layout();
        var hero = HordeHero.Build(world, Start);
        var camera = Camera(world, hero.Object, hud.Stick.Get<Engine.ScreenUI.UIRect>()!);
        var radar = Radar(hero.Object);
        var manager = Manager(world, hud, radar);
        // The hero exists before its manager because the radar sits on the hero and the manager
        // takes the radar, so this link can only be closed afterwards.
        hero.gameManager = manager;
        hero.joystickLeft = hud.Stick;
        hero.Get<HeroHealth>()!.gameManager = manager;
        hud.Bind(manager, hero, camera);

        // The fields can be filled after the component is added, because HordeKeys returns early
        // from a frame while manager or hero is null.
        var keys = world.CreateObject("Keyboard and mouse").AddComponent<HordeKeys>();
        keys.manager = manager;
        keys.hero = hero;
        keys.stick = hud.Stick;
        keys.weaponBar = hud.WeaponBar;
        keys.view = camera;

        var pause = world.CreateObject("Pause").AddComponent<PauseOverlay>();
        pause.manager = manager;
        pause.notice = hud.Paused.Object;

        Bonuses(world);
        HordeWaves.Build(world, manager, gates, HordeTemplates.Of(world).Bonuses);
    }

    /// <summary>
    /// Returns the component of the copy living in the world, not the one on the template; the
    /// hero, keys, pause overlay and waves must all hold this one.
    /// </summary>
    private static GameManager Manager(GameWorld world, HordeHud hud, RadarSystem radar)
    {
        // Note: a template, so the panels are set before the manager's created moment hides and shows them.
        var template = new SceneObject("GameManager");
        var manager = template.AddComponent<GameManager>();
        manager.uiManager = hud.UIManager;
        manager.panelGamePlay = hud.GamePlay.Object;
        manager.panelGameOver = hud.GameOver.Object;
        manager.panelGameStart = hud.Start.Object;
        manager.panelHelp = hud.Help.Object;
        manager.radar = radar;
        // The arrays from here to reloadAmmo have one slot per gun number, 0 to 2, matching the
        // numbers HordeKeys passes to SelectGun. Gun 1, for example, takes 2, 0.55, 8, 16, 8 and
        // false. A further gun needs a slot in each of them.
        manager.timeReload = [1.2f, 2f, 2.5f];
        manager.timeCoolDownGun = [0.22f, 0.55f, 0.1f];
        manager.currentAmmoGun = [12, 8, 30];
        manager.maxAmmoGun = [0, 16, 60];
        manager.baseAmmoGun = [12, 8, 30];
        manager.reloadAmmo = [false, false, false];
        manager.numberGenade = 3;
        hud.Help.Object.SetActive(false);
        return world.CopyTemplate(template).Get<GameManager>()!;
    }

    /// <summary>
    /// The hero must already be in a world, since the art is looked up through it. The radar is
    /// left disabled here, and the manager receives the reference.
    /// </summary>
    private static RadarSystem Radar(SceneObject hero)
    {
        var art = HordeArt.Of(hero.World!);
        var radar = hero.AddComponent<RadarSystem>();
        radar.Size = 150f;
        radar.Distance = 30f;
        radar.Scale = 0.25f;
        radar.PositionAlignment = Alignment.RightTop;
        radar.PositionOffset = new Vector2(-10f, 10f);
        // Tags and blips pair by index: zombies use EnemyBlip and bosses BossBlip, so keep both
        // arrays in the same order.
        radar.EnemyTag = [Zombies.ZombieTag, Zombies.BossTag];
        radar.Navtexture = [art.EnemyBlip, art.BossBlip];
        radar.NavBG = art.RadarBack;
        radar.NavCompass = art.RadarCompass;
        radar.Player = hero;
        radar.Enabled = false;
        return radar;
    }

    private static CameraFollow Camera(GameWorld world, SceneObject hero, Engine.ScreenUI.UIRect stick)
    {
        var obj = world.CreateObject("Main Camera");
        // The full name is needed because inside this class plain Camera before a dot means the
        // method below, not the component type.
        obj.Tag = Engine.Rendering.Camera.MainTag;
        // With the hero at the origin this is (0, 6.35, -4.65), about 7.9 units away and looking
        // from some 54 degrees above the floor.
        obj.Transform.Position = hero.Transform.Position + new Vector3(0f, 6.35f, -4.65f);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.Background = new Color(0.09f, 0.08f, 0.12f);
        camera.Horizon = new Color(0.32f, 0.22f, 0.2f);
        var follow = obj.AddComponent<CameraFollow>();
        follow.target = hero;
        follow.joystick = stick;
        return follow;
    }

    private static void Lights(GameWorld world)
    {
        var rendering = world.Rendering();
        rendering.Ambient = new Color(0.34f, 0.32f, 0.38f);
        rendering.FogStart = 18f;
        rendering.FogEnd = 55f;
        var sun = world.CreateObject("Low sun");
        // The right-hand turn applies first: the tilt about X, then the swing about the vertical.
        // Changing the -35 therefore moves the sun round the yard without altering its height.
        sun.Transform.Rotation = Parts.Turn(Vector3.UnitY, -35f) * Parts.Turn(Vector3.UnitX, 38f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(1f, 0.74f, 0.55f);
        light.Intensity = 0.95f;
    }

    private static void Arena(GameWorld world)
    {
        var art = HordeArt.Of(world);
        var ground = Props.Ground(world, 2 * Half + 30f, art.Ground, 18f);
        // Hero and soldier bullets skip layer 0, so the ground has to be on the stop layer for
        // them to hit it.
        ground.Layer = BulletController.StopLayer;
        var bricks = new Material(Color.White, art.Bricks) { TextureScale = new Vector2(10f, 1f) };
        var concrete = Parts.Paint(new Color(0.62f, 0.6f, 0.56f));
        var rust = Parts.Paint(new Color(0.42f, 0.22f, 0.14f));
        var wood = new Material(Color.White, art.CrateWood);
        const float height = 3.2f;
        // The walls are 1 thick and centred on 22, so their outer faces lie at 22.5. A length of
        // 45 reaches exactly that far and closes the corners.
        float length = 2 * Half + 1f;
        Cover(world, "Wall north", new Vector3(0f, height / 2, Half), new Vector3(length, height, 1f), bricks);
        Cover(world, "Wall south", new Vector3(0f, height / 2, -Half), new Vector3(length, height, 1f), bricks);
        Cover(world, "Wall west", new Vector3(-Half, height / 2, 0f), new Vector3(1f, height, length), bricks);
        Cover(world, "Wall east", new Vector3(Half, height / 2, 0f), new Vector3(1f, height, length), bricks);

        (Vector3 At, float Yaw)[] barriers = [(new(-6f, 0f, 4f), 0f), (new(6f, 0f, -4f), 0f), (new(-12f, 0f, -8f), 90f), (new(12f, 0f, 8f), 90f), (new(0f, 0f, -10f), 0f), (new(-3f, 0f, 15f), 20f)];
        // Positions in the table are on the floor; 0.55 is half the barrier's height and stands it
        // on the ground.
        foreach (var (at, yaw) in barriers) Cover(world, "Barrier", at + new Vector3(0f, 0.55f, 0f), new Vector3(3f, 1.1f, 0.6f), concrete, yaw);
        // These are centres, not feet. A crate is 1.2 high, so 0.6 rests on the floor and 1.8
        // rests on top of the first two.
        Vector3[] crates = [new(8f, 0.6f, 3f), new(9.3f, 0.6f, 3.4f), new(8.6f, 1.8f, 3.2f), new(-10f, 0.6f, 12f), new(-15f, 0.6f, 2f), new(15f, 0.6f, -13f)];
        // The yaw comes from the position, giving varied but repeatable angles: the crate at x 8
        // turns 56 degrees.
        foreach (var at in crates) Cover(world, "Crate", at, new Vector3(1.2f), wood, at.X * 7f);
        Cover(world, "Truck body", new Vector3(-8f, 1.1f, -15f), new Vector3(2.4f, 2.2f, 5.5f), rust, 15f);
        Cover(world, "Truck cab", new Vector3(-7.3f, 0.9f, -11.6f), new Vector3(2.3f, 1.8f, 1.6f), rust, 15f);

        var iron = Parts.Paint(new Color(0.2f, 0.2f, 0.22f));
        Vector3[] lamps = [new(-Half + 1.5f, 0f, Half - 1.5f), new(Half - 1.5f, 0f, Half - 1.5f), new(-Half + 1.5f, 0f, -Half + 1.5f), new(Half - 1.5f, 0f, -Half + 1.5f)];
        foreach (var at in lamps) Lamp(world, at, iron);
        var centre = world.CreateObject("Yard light");
        centre.Transform.Position = new Vector3(0f, 7f, 0f);
        EffectBuilders.Glow(centre, new Color(1f, 0.9f, 0.75f), 1.2f, 20f);
    }

    /// <summary>A block that stops bullets (layer 11) and blocks sight (a twin collider on the layer named "barrier").</summary>
    private static void Cover(GameWorld world, string name, Vector3 centre, Vector3 size, Material material, float yaw = 0f)
    {
        var block = Props.Block(world, name, centre, size, material, yaw);
        block.Layer = BulletController.StopLayer;
        // An object has a single layer, so the sight collider needs its own child, which turns
        // with the block. Hero bullets ignore the barrier layer and are stopped by the block
        // alone.
        var sight = block.CreateChild("Sight block");
        sight.Layer = HordeTemplates.BarrierLayer;
        sight.AddComponent<Engine.Physics.BoxCollider>().Size = size;
        block.AddComponent<BlobShadow>().Radius = MathF.Max(size.X, size.Z) * 0.6f;
    }

    private static void Lamp(GameWorld world, Vector3 foot, Material iron)
    {
        var lamp = world.CreateObject("Lamp");
        lamp.Transform.Position = foot;
        Parts.Piece(lamp, "Pole", PrimitiveShape.Cylinder, new Vector3(0f, 2.5f, 0f), new Vector3(0.16f, 5f, 0.16f), iron);
        Parts.Piece(lamp, "Head", PrimitiveShape.Cube, new Vector3(0f, 5.05f, 0f), new Vector3(0.6f, 0.2f, 0.6f), iron);
        Parts.Piece(lamp, "Bulb", PrimitiveShape.Sphere, new Vector3(0f, 4.9f, 0f), new Vector3(0.3f), new Material(new Color(1f, 0.9f, 0.6f)) { Unlit = true });
        EffectBuilders.Glow(lamp.CreateChild("Light", new Vector3(0f, 4.6f, 0f)), new Color(1f, 0.8f, 0.5f), 1.6f, 16f);
    }

    /// <summary>A spawn gate: a dark grate with a sickly glow where zombies come in.</summary>
    private static SceneObject Gate(GameWorld world, string name, Vector3 at)
    {
        var gate = world.CreateObject(name);
        gate.Transform.Position = at;
        Parts.Piece(gate, "Grate", PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(1.8f, 0.04f, 1.8f), new Material(new Color(0.08f, 0.1f, 0.08f)));
        EffectBuilders.Glow(gate.CreateChild("Glow", new Vector3(0f, 0.6f, 0f)), new Color(0.5f, 1f, 0.4f), 1.1f, 5f);
        // Gate and centre share y 0, so the gate turns without tilting. A spawn point at the
        // origin would leave no direction to face.
        gate.Transform.LookAt(Vector3.Zero);
        return gate;
    }

    private static void Blink(GameWorld world, string name, Vector3 at)
    {
        // Note: the marker floats a little above the floor, so the free test of a blink does not meet the ground.
        var marker = world.CreateObject(name);
        marker.Tag = ZombieController.BlinkTag;
        marker.Transform.Position = at + new Vector3(0f, MarkerHeight, 0f);
        // The rune is lowered by the marker's own lift: 0.15 + 0.015 - 0.15 puts its centre at
        // 0.015, so the 0.03 thick disc lies on the floor.
        Parts.Piece(marker, "Rune", PrimitiveShape.Cylinder, new Vector3(0f, 0.015f - MarkerHeight, 0f), new Vector3(1.2f, 0.03f, 1.2f), new Material(new Color(0.55f, 0.2f, 0.7f)) { Unlit = true });
    }

    private static void Bonuses(GameWorld world)
    {
        // Kind below is an index into this list and equals the bonus's idItem: 0 spread
        // ammunition, 1 rifle ammunition, 2 grenades, 3 health. Reordering the list changes what
        // lies at each spot.
        var bonuses = HordeTemplates.Of(world).Bonuses;
        (int Kind, Vector3 At)[] placed = [(0, new(-14f, 0f, 14f)), (1, new(14f, 0f, -6f)), (2, new(-16f, 0f, -14f)), (3, new(16f, 0f, 15f)), (2, new(3f, 0f, -16f)), (2, new(0f, 0f, 6f))];
        foreach (var (kind, at) in placed) world.CopyTemplate(bonuses[kind], at);
    }
}
