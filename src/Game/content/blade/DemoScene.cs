/*
 * Builds the night graveyard as one pass of object creation; Build is what the scene catalogue
 * registers, and its private helpers are called only from there. Shared art, templates and item
 * kit come from per-world services, so the helpers take what they need as arguments and keep no
 * state of their own. Controls, manager, camera and hero spawner come first, then ground, walls,
 * dressing and loot, and last the three enemy spawners. Positions hang on three values: Start for
 * hero and camera, BossLair for the crypt, and Half for the walls and path lengths.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Common;
using Game.Effects;
using Game.Control;
using Game.Control.Joystick;

namespace Game.Content.Blade;

/// <summary>
/// Blade's level: a walled graveyard at night. The hero starts at the south gate; zombies and the odd ghoul rise at
/// three spawners, few at first and more as the minutes pass; the Zombie Lord rises before the crypt in the north
/// when the hero comes near or the level has run a while. Torches light the paths; crates lie about;
/// a merchant keeps his stall by the path just inside the gate.
/// </summary>
public static class DemoScene
{
    /// <summary>Where the chosen character appears.</summary>
    public static readonly Vector3 Start = new(0f, 0f, -15f);

    /// <summary>Where the boss stands.</summary>
    public static readonly Vector3 BossLair = new(0f, 0f, 17f);

    /// <summary>Half the side of the walled square.</summary>
    public const float Half = 24f;

    public static void Build(GameWorld world)
    {
        var art = Art.Of(world);
        art.PrepareLevel();
        var templates = Templates.Of(world);
        world.Layers.SetName(8, "enemy");
        world.Layers.SetName(9, "barrier");

        // Note: the catalogue comes first, so the bag and the windows find it when they start.
        world.CopyTemplate(ItemKit.Of(world).Catalogue);
        // The controls must exist before the manager, which is handed both the joystick component
        // and the whole controls object.
        var controls = Controls(world);
        var manager = world.CreateObject("GameManager").AddComponent<GameManager2>();
        manager.Skin = art.LevelSkin;
        manager.IconZombie = art.ZombieIcon;
        manager.joy = controls.Get<OnScreenJoystick>();
        manager.panelControls = controls;
        world.CreateObject("Hero corner").AddComponent<HeroCorner>();

        Lights(world);
        Camera(world);
        world.CreateObject("Hero start").AddComponent<CharacterSpawner>().Transform.Position = Start;

        // The ground is 2 * 24 + 20 = 68 units wide, so it reaches 34 units from the middle and
        // runs 10 units past the wall line on each side.
        Props.Ground(world, 2 * Half + 20f, art.Ground, 14f);
        Paths(world, art);
        Walls(world, art);
        Dressing(world, art);
        Crates(world, art);
        Treasure(world);
        MarketStall.Build(world, art);

        // The pace object receives the spawners that the list below creates, in the order west,
        // east, north. A spawner added elsewhere would not be under its control unless it is put
        // in this list too.
        var pace = world.CreateObject("Opening pace").AddComponent<OpeningPace>();
        pace.Spawners =
        [
            Spawner(world, "Spawner west", new Vector3(-15f, 0f, 4f), templates),
            Spawner(world, "Spawner east", new Vector3(15f, 0f, 4f), templates),
            Spawner(world, "Spawner north", new Vector3(0f, 0f, 10f), templates),
        ];
    }

    /// <summary>
    /// Makes one parent with the joystick and three children: the pad, tagged "Move", and two
    /// buttons. The attack button keeps its default place and size; only the special button sets
    /// its own, so the two do not share one spot. Build finds the joystick by asking the returned
    /// parent for it, so that component has to stay on the parent.
    /// </summary>
    private static SceneObject Controls(GameWorld world)
    {
        var controls = world.CreateObject("Controls");
        controls.AddComponent<OnScreenJoystick>();
        var pad = controls.CreateChild("Pad");
        pad.Tag = "Move";
        pad.AddComponent<JoystickPad>();
        var attack = controls.CreateChild("Attack").AddComponent<AttackButton>();
        attack.Kind = AttackButtonKind.Attack;
        attack.Caption = "ATK";
        var special = controls.CreateChild("Special").AddComponent<AttackButton>();
        special.Kind = AttackButtonKind.SpecialAttack;
        special.Caption = "SKL";
        special.Position = new Vector2(-230f, 80f);
        special.Radius = 42f;
        return controls;
    }

    /// <summary>
    /// Sets the world's ambient colour and one directional light. Such a light works by its
    /// direction alone, so the moon gets a rotation but no position.
    /// </summary>
    private static void Lights(GameWorld world)
    {
        world.Rendering().Ambient = new Color(0.36f, 0.36f, 0.46f);
        var moon = world.CreateObject("Moon");
        moon.Transform.Rotation = Rotations.Euler(48f, 30f, 0f);
        var light = moon.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(0.78f, 0.84f, 1f);
        light.Intensity = 0.95f;
    }

    private static void Camera(GameWorld world)
    {
        // The first pose is (0, 5, -22), looking at (0, 1, -15). That is 7 units south of the
        // hero's start and still 2 units inside the south wall line at -24.
        var obj = Stage.MainCamera(world, Start + new Vector3(0f, 5f, -7f), Start + Vector3.UnitY, new Color(0.06f, 0.07f, 0.16f), new Color(0.3f, 0.25f, 0.33f)).Object;
        // The mount is a child of the camera object and carries a soft glow, so that light travels
        // with the camera. The orbit is given this same mount as its camera object.
        var mount = obj.CreateChild("Camera mount");
        EffectBuilders.Glow(mount, new Color(0.9f, 0.85f, 0.75f), 0.7f, 14f);
        var orbit = obj.AddComponent<OrbitGameObject>();
        orbit.CameraObject = mount;
        // Note: the orbit length is negative, which puts the camera behind and above the hero (the orbit points forward and down).
        orbit.CameraLength = -8.5f;
        // The zoom length must keep the negative sign of the normal one, or the camera would
        // change to the other side of the hero. Going from -8.5 to -4.5 brings it 4 units closer.
        orbit.CameraLengthZoom = -4.5f;
        orbit.TargetOffset = new Vector3(0f, 1.4f, 0f);
        orbit.CameraPositionZoom = new Vector3(0.9f, 0.3f, 0f);
        // Note: each enemy about may strike the hero within one shake, and every blow shakes the camera.
        world.PrepareRecycledComponents<ShakeCamera>(Templates.EnemiesAbout);
    }

    /// <summary>
    /// Makes one spawner with its mist and glow as children, so they move with it. Each spawner
    /// gets the full EnemiesAbout figure as its count, not a third of it.
    /// </summary>
    private static EnemySpawner Spawner(GameWorld world, string name, Vector3 at, Templates templates)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = at;
        var spawner = obj.AddComponent<EnemySpawner>();
        spawner.Objectman = [templates.Zombie, templates.Ghoul];
        spawner.timeSpawn = 4f;
        spawner.enemyCount = Templates.EnemiesAbout;
        spawner.radius = 3;
        var mist = obj.CreateChild("Grave mist");
        // The quarter turn about X brings the effect's local Z axis onto the vertical.
        mist.Transform.LocalRotation = Parts.Turn(Vector3.UnitX, -90f);
        EffectBuilders.GraveMist.AddTo(mist);
        EffectBuilders.Glow(obj.CreateChild("Grave glow", new Vector3(0f, 1.5f, 0f)), new Color(0.45f, 1f, 0.45f), 1.3f, 8f);
        return spawner;
    }

    /// <summary>
    /// Lays two thin slabs that cross at z = 3. The texture repeats follow the lengths: 46 units
    /// with 12 repeats and 38 units with 10 both give about 3.8 units a tile, close to the 4-unit
    /// width, so the stones stay nearly square. Change a length and its repeats together.
    /// </summary>
    private static void Paths(GameWorld world, Art art)
    {
        var slabs = new Material(Color.White, art.Paving) { TextureScale = new Vector2(1f, 12f) };
        var cross = new Material(Color.White, art.Paving) { TextureScale = new Vector2(10f, 1f) };
        Parts.Piece(world.CreateObject("Path north"), "Slabs", PrimitiveShape.Cube, new Vector3(0f, 0.01f, 0f), new Vector3(4f, 0.02f, 2 * Half - 2f), slabs);
        // The centre is 0.002 higher than that of the other path, so the tops lie at 0.022 and
        // 0.02. At equal height the two surfaces would flicker where they cross.
        Parts.Piece(world.CreateObject("Path cross"), "Slabs", PrimitiveShape.Cube, new Vector3(0f, 0.012f, 3f), new Vector3(2 * Half - 10f, 0.02f, 4f), cross);
    }

    private static void Walls(GameWorld world, Art art)
    {
        var bricks = new Material(Color.White, art.Bricks) { TextureScale = new Vector2(12f, 1f) };
        const float height = 3f;
        // The extra unit makes each long wall end at 24.5, the outer face of its 1-unit-thick
        // neighbour, which closes the corners.
        float length = 2 * Half + 1f;
        Props.Block(world, "Wall north", new Vector3(0f, height / 2, Half), new Vector3(length, height, 1f), bricks);
        Props.Block(world, "Wall west", new Vector3(-Half, height / 2, 0f), new Vector3(1f, height, length), bricks);
        Props.Block(world, "Wall east", new Vector3(Half, height / 2, 0f), new Vector3(1f, height, length), bricks);
        // Each south piece is 24 - 3 = 21 units long and centred at 13.5, so it runs from 24 to 3
        // and leaves a 6-unit gap for the gate. The 3 here, in the two centres and in the gate
        // columns must change together.
        float side = Half - 3f;
        Props.Block(world, "Wall south west", new Vector3(-(Half + 3f) / 2f, height / 2, -Half), new Vector3(side, height, 1f), bricks);
        Props.Block(world, "Wall south east", new Vector3((Half + 3f) / 2f, height / 2, -Half), new Vector3(side, height, 1f), bricks);
        var stone = Parts.Paint(new Color(0.7f, 0.7f, 0.68f), art.Paving, 0.5f);
        Props.Column(world, "South gate west", new Vector3(-3f, 0f, -Half), 0.6f, 4f, stone);
        Props.Column(world, "South gate east", new Vector3(3f, 0f, -Half), 0.6f, 4f, stone);
        // Note: the gate is shut behind the hero, so nothing wanders out of the graveyard and off the ground's edge.
        Props.BarredGate(world, "South gate", new Vector3(0f, 0f, -Half), 5.4f, 3.2f, Parts.Paint(new Color(0.16f, 0.16f, 0.18f)));

        // The crypt is placed from BossLair: its centre is at z = 22 and its depth is 4, so it
        // spans 20 to 24 and its back sinks into the north wall. Moving the lair moves the crypt
        // but not the wall. The roof's underside, 5.3 - 0.3 = 5, rests exactly on the block's top.
        Props.Block(world, "Crypt", BossLair + new Vector3(0f, 2.5f, 5f), new Vector3(9f, 5f, 4f), Parts.Paint(new Color(0.7f, 0.68f, 0.66f), art.Bricks, 2f));
        Props.Block(world, "Crypt roof", BossLair + new Vector3(0f, 5.3f, 5f), new Vector3(10f, 0.6f, 5f), stone);
        Props.Column(world, "Crypt pillar west", BossLair + new Vector3(-3.5f, 0f, 2.6f), 0.45f, 5f, stone);
        Props.Column(world, "Crypt pillar east", BossLair + new Vector3(3.5f, 0f, 2.6f), 0.45f, 5f, stone);
        // The door is centred at z = 19.95 and 0.2 thick, so it stands 0.15 proud of the crypt's
        // front at 20 and is not hidden inside the block.
        Props.Block(world, "Crypt door", BossLair + new Vector3(0f, 1.6f, 2.95f), new Vector3(2.4f, 3.2f, 0.2f), new Material(new Color(0.08f, 0.06f, 0.05f)));
        CryptMist(world, art);
        var doom = world.CreateObject("Crypt light");
        doom.Transform.Position = BossLair + new Vector3(0f, 3f, 1f);
        var light = doom.AddComponent<Light>();
        light.Color = new Color(1f, 0.3f, 0.25f);
        light.Intensity = 1.8f;
        light.Range = 10f;
    }

    /// <summary>Two veils of mist before the crypt door, drifting opposite ways.</summary>
    private static void CryptMist(GameWorld world, Art art)
    {
        for (int i = 0; i < 2; i++)
        {
            var veil = world.CreateObject("Crypt mist " + (i + 1));
            // The second veil is higher and nearer to the player: the first is at z = 19.3 and the
            // second at 18.8, both before the door. It is also narrower and fainter, with width 6
            // against 7 and alpha 0.4 against 0.55.
            veil.Transform.Position = BossLair + new Vector3(0f, 0.75f + 0.25f * i, 2.3f - 0.5f * i);
            veil.Transform.LocalScale = new Vector3(7f - i, 1.6f, 1f);
            var look = new Material(new Color(0.75f, 1f, 0.8f, 0.55f - 0.15f * i), art.Mist) { Unlit = true, TextureScale = new Vector2(2f - i * 0.5f, 1f) };
            veil.AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Quad), look);
            veil.AddComponent<AnimationUV2>().speed = i == 0 ? 0.05f : -0.08f;
        }
    }

    private static void Dressing(GameWorld world, Art art)
    {
        var stone = Parts.Paint(new Color(0.68f, 0.68f, 0.7f), art.Paving, 0.5f);
        var ruin = Parts.Paint(Color.White, art.Bricks, 1f);
        for (int i = 0; i < 6; i++)
        {
            // West torches stand at z = -10, -6 and so on to 10, and east ones 2 units further
            // north, so the light alternates along the path. At x = ±2.8 they are just off its
            // edge at ±2.
            float z = -10f + i * 4f;
            Props.Torch(world, new Vector3(-2.8f, 0f, z), art.Iron);
            Props.Torch(world, new Vector3(2.8f, 0f, z + 2f), art.Iron);
        }
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                // The number k runs from 0 to 11 and scatters the stones by remainders instead of
                // chance, so the yard looks the same on each load. For k = 5, 185 % 17 = 15 gives
                // a tilt of 7, and 145 % 24 = 1 gives an angle of -11. Tilt stays within -8 to 8,
                // and the east side takes it with the opposite sign.
                int k = row * 4 + col;
                float tilt = (k * 37 % 17) - 8;
                Props.Grave(world, new Vector3(-19f + col * 2.4f, 0f, -12f + row * 3.2f), stone, (k * 29 % 24) - 12, tilt);
                Props.Grave(world, new Vector3(11.8f + col * 2.4f, 0f, -12f + row * 3.2f), stone, (k * 31 % 24) - 12, -tilt);
            }
        }
        Props.Block(world, "Ruined wall", new Vector3(-9f, 1f, 12f), new Vector3(5f, 2f, 0.8f), ruin, 20f);
        Props.Block(world, "Ruined wall low", new Vector3(9.5f, 0.6f, 13f), new Vector3(4f, 1.2f, 0.8f), ruin, -15f);
        Props.Column(world, "Broken column", new Vector3(-6f, 0f, -4f), 0.5f, 2.2f, stone);
        Props.Column(world, "Standing column", new Vector3(6.5f, 0f, -3f), 0.5f, 3.6f, stone);
        Props.DeadTree(world, new Vector3(-12f, 0f, -2f), 5f, art.Bark, 3);
        Props.DeadTree(world, new Vector3(13f, 0f, 16f), 5.5f, art.Bark, 4);
        Props.DeadTree(world, new Vector3(-17f, 0f, 17f), 4.5f, art.Bark, 5);
        Props.DeadTree(world, new Vector3(18f, 0f, -18f), 4f, art.Bark, 6);
    }

    /// <summary>Potions by the paths, a flask of them and the Golden Axe among the crates near the gate, for the player to find.</summary>
    private static void Treasure(GameWorld world)
    {
        var kit = ItemKit.Of(world);
        // These places are fixed numbers, not derived from the paths or crates, so check them when
        // either is moved.
        Vector3[] potions = [new(-1.5f, 0f, -8f), new(7.5f, 0f, 2.5f), new(-13f, 0f, 8f), new(4f, 0f, 13f)];
        foreach (var at in potions) world.CopyTemplate(kit.LyingPotion, at, Quaternion.Identity);
        world.CopyTemplate(kit.LyingFlask, new Vector3(-3.5f, 0f, -12.5f), Quaternion.Identity);
        kit.OnShow(world, ItemKit.GoldenAxe, new Vector3(-6.5f, 0f, -8.5f));
    }

    private static void Crates(GameWorld world, Art art)
    {
        var wood = new Material(Color.White, art.CrateWood);
        // The third crate sits at height 1.5, between and above the first two, as a small stack.
        Vector3[] spots = [new(-4.5f, 0.5f, -11f), new(-5.6f, 0.5f, -10.2f), new(-5f, 1.5f, -10.6f), new(5f, 0.45f, -7f), new(4.4f, 0.45f, 1f), new(-4.8f, 0.5f, 7f), new(8f, 0.5f, 9f), new(-8f, 0.4f, 3f)];
        // The index chooses size and turn: crates 0, 3 and 6 are full size, and crate 2 is 0.85
        // and turned 34 degrees. Inserting a spot in the middle therefore changes the crates after
        // it.
        for (int i = 0; i < spots.Length; i++) Props.Crate(world, spots[i], i % 3 == 0 ? 1f : 0.85f, wood, i * 17f);
    }
}
