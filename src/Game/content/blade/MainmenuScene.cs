/*
 * Fills a world with two sets that share one camera, the gate ahead of it and the pedestal row
 * behind. Build readies the art and the world's templates first, then places the light, the camera
 * and the menu, and last calls Gate and Pedestals, neither of which needs anything from the other.
 * The two camera views are plain marker objects handed to Mainmenu. Roster, hero templates, Roles
 * and SpotColour are matched by index alone, so their orders have to agree.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Common;
using Game.Control;

namespace Game.Content.Blade;

/// <summary>
/// Blade's title scene: a torch-lit graveyard gate under a night sky behind the logo, and, behind the title camera,
/// three lit pedestals with the playable characters. "Play" glides the camera round to the pedestals.
/// </summary>
public static class MainmenuScene
{
    /// <summary>Where the pedestal row stands (its middle), behind the title view.</summary>
    public static readonly Vector3 PedestalRow = new(0f, 0f, -19f);

    public static void Build(GameWorld world)
    {
        // Fetched before the parallel step, since one branch is its own method. Parallel.Invoke
        // returns only when both branches have ended, so the logo, skin and textures are read, and
        // the templates asked for again in Pedestals, after that work is over.
        var art = Art.Of(world);
        // Note: the templates' making touches nothing of the art's, nor the art's painting anything of the world's.
        Parallel.Invoke(art.PrepareTitle, () => Templates.Of(world));
        world.Rendering().Ambient = new Color(0.34f, 0.34f, 0.46f);
        // A directional light shines by its rotation alone, so the moon is given no position.
        var moon = world.CreateObject("Moon");
        moon.Transform.Rotation = Rotations.Euler(40f, 150f, 0f);
        var moonlight = moon.AddComponent<Light>();
        moonlight.Kind = LightKind.Directional;
        moonlight.Color = new Color(0.7f, 0.78f, 1f);
        moonlight.Intensity = 0.8f;

        // The views look opposite ways along z: the title from z = -8 towards 6, the choice from
        // -19 + 7.5 = -11.5 back towards -19. Their order in TargetLookat below is title, then
        // choice.
        var title = Mark(world, "Title view", new Vector3(0f, 2.6f, -8f), new Vector3(0f, 3.1f, 6f));
        var choice = Mark(world, "Choice view", PedestalRow + new Vector3(0f, 1.5f, 7.5f), PedestalRow + new Vector3(0f, 3f, 0f));
        var camera = world.CreateObject("Menu");
        camera.Tag = Camera.MainTag;
        // Starting in the title marker's own pose keeps the camera and the first entry of
        // TargetLookat in agreement when the marker is moved.
        camera.Transform.SetPositionAndRotation(title.Transform.Position, title.Transform.Rotation);
        var lens = camera.AddComponent<Camera>();
        lens.Background = new Color(0.05f, 0.06f, 0.14f);
        lens.Horizon = new Color(0.34f, 0.24f, 0.34f);
        camera.AddComponent<Engine.Audio.AudioListener>();
        var menu = camera.AddComponent<Mainmenu>();
        menu.LogoGame = art.Logo;
        menu.skin = art.MenuSkin;
        menu.TargetLookat = [title, choice];

        Props.Ground(world, 120f, art.Ground, 24f);
        Gate(world, art);
        Pedestals(world, art);
    }

    /// <summary>
    /// The position is set before LookAt because the direction is worked out from where the mark
    /// stands.
    /// </summary>
    private static SceneObject Mark(GameWorld world, string name, Vector3 position, Vector3 lookAt)
    {
        var mark = world.CreateObject(name);
        mark.Transform.Position = position;
        mark.Transform.LookAt(lookAt);
        return mark;
    }

    private static void Gate(GameWorld world, Art art)
    {
        var bricks = Parts.Paint(Color.White, art.Bricks, 2f);
        var stone = Parts.Paint(new Color(0.75f, 0.74f, 0.72f), art.Paving, 1f);
        Props.Block(world, "Gate wall west", new Vector3(-7.5f, 2f, 9f), new Vector3(9f, 4f, 1f), bricks);
        Props.Block(world, "Gate wall east", new Vector3(7.5f, 2f, 9f), new Vector3(9f, 4f, 1f), bricks);
        Props.Column(world, "Gate post west", new Vector3(-2.6f, 0f, 9f), 0.6f, 5.5f, stone);
        Props.Column(world, "Gate post east", new Vector3(2.6f, 0f, 9f), 0.6f, 5.5f, stone);
        Props.Block(world, "Gate lintel", new Vector3(0f, 5.9f, 9f), new Vector3(6.6f, 0.7f, 1.2f), stone);
        // The slab is 3.2 wide and 18 long, so six repeats along it make tiles about 3 long,
        // nearly square.
        var slabs = new Material(Color.White, art.Paving) { TextureScale = new Vector2(1f, 6f) };
        Parts.Piece(world.CreateObject("Gate path"), "Slabs", PrimitiveShape.Cube, new Vector3(0f, 0.01f, 0f), new Vector3(3.2f, 0.02f, 18f), slabs);
        var mist = world.CreateObject("Gate mist");
        mist.Transform.Position = new Vector3(0f, 0.1f, 10f);
        mist.Transform.Rotation = Parts.Turn(Vector3.UnitX, -90f);
        (EffectBuilders.GraveMist with
        {
            EmissionRate = 14f, Lifetime = 3f, StartSpeed = 0.35f, StartSize = 1.8f, EndSizeFactor = 1.6f, ShapeRadius = 3f, SpreadAngle = 70f,
            StartColor = new Color(0.5f, 0.8f, 0.5f, 0.3f), EndColor = new Color(0.35f, 0.55f, 0.4f, 0f),
        }).AddTo(mist);
        Props.Torch(world, new Vector3(-3.8f, 0f, 7.6f), art.Iron);
        Props.Torch(world, new Vector3(3.8f, 0f, 7.6f), art.Iron);
        for (int i = 0; i < 8; i++)
        {
            // Even i goes west and odd i east, and the integer division i / 2 moves both sides out
            // together: i = 4 gives -8.1, i = 5 gives 8.1. The remainders below vary depth and
            // angles without chance, so the yard is the same on each build; i = 5 stands at z =
            // 7.2 with angles 10 and 6.
            float x = (i % 2 == 0 ? -1 : 1) * (4.5f + (i / 2) * 1.8f);
            Props.Grave(world, new Vector3(x, 0f, 4f + (i % 3) * 1.6f), stone, (i * 23) % 30 - 15, (i % 3 - 1) * 6f);
        }
        Props.DeadTree(world, new Vector3(-9f, 0f, 5f), 4.5f, art.Bark, 1);
        Props.DeadTree(world, new Vector3(10f, 0f, 6f), 5f, art.Bark, 2);
        var glow = world.CreateObject("Gate glow");
        glow.Transform.Position = new Vector3(0f, 3f, 11f);
        EffectBuilders.Glow(glow, new Color(0.5f, 0.9f, 0.5f), 1.4f, 9f);
    }

    private static void Pedestals(GameWorld world, Art art)
    {
        var stone = Parts.Paint(new Color(0.8f, 0.78f, 0.75f), art.Paving, 0.5f);
        var heroes = Roster.Heroes;
        var templates = Templates.Of(world).Heroes;
        for (int i = 0; i < heroes.Count; i++)
        {
            // x runs from 2.6 through 0 to -2.6 as i goes from 0 to 2. The row is centred for
            // three heroes only.
            var foot = PedestalRow + new Vector3((1 - i) * 2.6f, 0f, 0f);
            var pedestal = world.CreateObject($"Pedestal {heroes[i].Name}");
            pedestal.Transform.Position = foot;
            Parts.Piece(pedestal, "Base", PrimitiveShape.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(1.9f, 0.3f, 1.9f), stone);
            Parts.Piece(pedestal, "Top", PrimitiveShape.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(1.5f, 0.2f, 1.5f), stone);
            // The figure stands on the upper disc, whose top is at 0.4 + 0.2 / 2 = 0.5.
            world.CopyTemplate(Templates.Figure(heroes[i]), foot + new Vector3(0f, 0.5f, 0f));
            var lamp = pedestal.CreateChild("Spot", new Vector3(0f, 3.2f, 1.6f)).AddComponent<Light>();
            lamp.Color = SpotColour(i);
            lamp.Intensity = 1.8f;
            lamp.Range = 5.5f;
            var label = world.CreateObject($"Role {heroes[i].Name}");
            // Note: written on the pedestal's face, just above the name plate, where neither the logo nor a weapon covers it.
            label.Transform.Position = foot + new Vector3(0f, 0.3f, 1f);
            var text = label.AddComponent<WorldText>();
            text.Text = Roles[i];
            text.CharacterSize = 0.16f;
            text.Color = new Color(1f, 0.93f, 0.78f);
            var selector = world.CreateObject($"Select {heroes[i].Name}");
            selector.Transform.Position = foot + new Vector3(0f, 0.05f, 0.9f);
            var select = selector.AddComponent<CharacterSelector>();
            // The selector holds the hero's template itself, while the figure on show is a
            // separate copy made from Templates.Figure.
            select.CharacterSlected = templates[i];
            select.Text = heroes[i].Name;
            select.skin = art.MenuSkin;
        }
    }

    /// <summary>
    /// Indexed by roster position with no check: a fourth hero would need a fourth entry here, or
    /// Pedestals throws.
    /// </summary>
    private static readonly string[] Roles =
    [
        "sword and shield\nsteady three-cut combos",
        "great axe\nslow, crushing blows",
        "spear\nfast jabs, long reach",
    ];

    /// <summary>
    /// The last arm takes any index from 2 up, so a longer roster would repeat its green.
    /// </summary>
    private static Color SpotColour(int i) => i switch
    {
        0 => new Color(0.75f, 0.85f, 1f),
        1 => new Color(1f, 0.6f, 0.45f),
        _ => new Color(0.65f, 1f, 0.6f),
    };
}
