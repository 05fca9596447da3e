/*
 * Checks the camera that follows the hero and the radar drawn over the screen. The camera tests
 * build a small scene, press ChangeView or move the hero, and read the resulting transform. The
 * radar tests set up a player and tagged enemies, run frames, and then inspect the GUI draw
 * commands, picking out blips by their texture.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Engine.ScreenUI;
using Game.Shooter;

namespace Game.Tests.Shooter;

public class CameraFollowTests
{
    /// <summary>
    /// The camera starts 6.35 above and 4.65 behind the target, and one frame is run so that its
    /// components have started before a test touches them.
    /// </summary>
    private static (HeadlessHost Host, CameraFollow Camera, SceneObject Target, UIRect Stick) Scene(Vector3 target)
    {
        var host = new HeadlessHost(0, 0.02f);
        var hero = host.World.CreateObject("hero");
        hero.Transform.Position = target;
        var stick = host.World.CreateObject("stick").AddComponent<UIRect>();
        var obj = host.World.CreateObject("camera");
        obj.Transform.Position = target + new Vector3(0f, 6.35f, -4.65f);
        var camera = obj.AddComponent<CameraFollow>();
        camera.target = hero;
        camera.joystick = stick;
        host.Run(1);
        return (host, camera, hero, stick);
    }

    /// <summary>
    /// The offset of 4.65 swings round the hero at (10, 20): one press gives x = 10 - 4.65 = 5.35
    /// looking along +X, two give z = 20 + 4.65 = 24.65 looking along -Z. The fourth press is back
    /// at the start, with stick turn and index at 0 again.
    /// </summary>
    [Theory]
    [InlineData(1, 5.35f, 20f, 1f, 0f, 90)]
    [InlineData(2, 10f, 24.65f, 0f, -1f, 180)]
    [InlineData(3, 14.65f, 20f, -1f, 0f, 270)]
    [InlineData(4, 10f, 15.35f, 0f, 1f, 0)]
    public void ChangeView_CirclesTheHeroAQuarterAtATime_AndTurnsTheStickWithIt(int presses, float x, float z, float lookX, float lookZ, int stickTurn)
    {
        var (_, camera, _, stick) = Scene(new Vector3(10f, 0f, 20f));

        // No frame is run after the presses, so ChangeView itself has to move the camera and the
        // stick.
        for (int i = 0; i < presses; i++) camera.ChangeView();

        Assert.Equal(x, camera.Transform.Position.X, 3);
        Assert.Equal(6.35f, camera.Transform.Position.Y, 3);
        Assert.Equal(z, camera.Transform.Position.Z, 3);
        // The camera also looks down at the hero, so the height is removed before the heading is
        // compared.
        var flat = Vector3.Normalize(camera.Transform.Forward with { Y = 0f });
        Assert.Equal(lookX, flat.X, 3);
        Assert.Equal(lookZ, flat.Z, 3);
        Assert.Equal(stickTurn, stick.Rotation);
        Assert.Equal(presses % 4, camera.index);
    }

    [Fact]
    public void Following_CoversATenthOfTheRemainingWayPerStep_WithSmoothing5()
    {
        var (host, camera, target, _) = Scene(Vector3.Zero);
        var start = camera.Transform.Position;

        // With a frame time of 0.02 and smoothing 5 the step is 0.02 * 5 = 0.1 of the gap, so 10
        // units of hero movement bring the camera 1 unit along.
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Run(1);

        Assert.Equal(1f, camera.Transform.Position.X - start.X, 3);
        Assert.Equal(start.Y, camera.Transform.Position.Y, 4);
    }
}

public class RadarTests
{
    /// <summary>
    /// The 960 by 640 default leaves Size at 400, which the offsets in the tests rely on. The setup
    /// callback runs after the defaults and before the first frame, so it can override them.
    /// </summary>
    private static (HeadlessHost Host, RadarSystem Radar, Texture Blip) Radar(int width = 960, int height = 640, Action<RadarSystem>? setup = null)
    {
        var host = new HeadlessHost();
        host.World.Screen.Resize(width, height);
        var player = host.World.CreateObject("player");
        var radar = player.AddComponent<RadarSystem>();
        var blip = new Texture("blip", 32, 32);
        radar.Player = player;
        radar.EnemyTag = ["Enemy"];
        radar.Navtexture = [blip];
        radar.Size = 400f;
        radar.Distance = 100f;
        setup?.Invoke(radar);
        return (host, radar, blip);
    }

    private static void Enemy(HeadlessHost host, Vector3 at)
    {
        var enemy = host.World.CreateObject("enemy");
        enemy.Tag = "Enemy";
        enemy.Transform.Position = at;
    }

    private static List<Engine.Mathematics.Rect> Blips(HeadlessHost host, Texture blip) =>
        host.World.Gui().Commands.Where(c => c.Texture == blip).Select(c => c.Rect).ToList();

    /// <summary>
    /// World units are divided by Scale, and so is the blip: 100 east at scale 2 lands 50 to the
    /// right, and the 32 pixel texture shrinks to 16. North is negative because screen y grows
    /// downwards.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 1f, 10f, 0f, 32f)]
    [InlineData(0f, 10f, 1f, 0f, -10f, 32f)]
    [InlineData(100f, 0f, 2f, 50f, 0f, 16f)]
    public void Blip_SitsAtTheCentrePlusTheOffsetOverTheScale_EastRightAndNorthUp(float east, float north, float scale, float dx, float dy, float size)
    {
        var (host, radar, blip) = Radar(setup: r => r.Scale = scale);
        Enemy(host, new Vector3(east, 0f, north));

        host.Run(2);

        var rect = Assert.Single(Blips(host, blip));
        // Half of the radar's 400 gives its centre from the corner in inposition.
        var centre = radar.inposition + new Vector2(200f, 200f);
        Assert.Equal(centre.X + dx, rect.X + rect.Width / 2f, 3);
        Assert.Equal(centre.Y + dy, rect.Y + rect.Height / 2f, 3);
        Assert.Equal(size, rect.Width, 3);
    }

    /// <summary>
    /// The first row is beyond Distance. The other two are within it but differ at the edge of the
    /// circle of radius 200: with half a blip added, 180 + 16 = 196 still fits and 190 + 16 = 206
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(100f, 150f, 0)]
    [InlineData(1000f, 180f, 1)]
    [InlineData(1000f, 190f, 0)]
    public void Blip_IsDrawnOnlyInRange_AndInsideTheInscribedCircle(float distance, float east, int expected)
    {
        var (host, _, blip) = Radar(setup: r => r.Distance = distance);
        Enemy(host, new Vector3(east, 0f, 0f));

        host.Run(2);

        Assert.Equal(expected, Blips(host, blip).Count);
    }

    /// <summary>
    /// Size scales with screen height, 400 * 720 / 640 = 450, and the left edge is (1280 - 450) / 2
    /// = 415.
    /// </summary>
    [Fact]
    public void MiddleTop_OnA1280By720Screen_PlacesA450SquareOneSizeBelowTheTop()
    {
        var (host, radar, _) = Radar(1280, 720, r => r.PositionAlignment = Alignment.MiddleTop);

        host.Run(1);

        Assert.Equal(450f, radar.Size, 3);
        Assert.Equal(new Vector2(415f, 450f), radar.inposition);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void Scale_AtOrBelowZero_IsOneAgainNextFrame(float scale)
    {
        var (host, radar, _) = Radar();
        // The radar runs a frame first, so the test covers a bad value set during play and not
        // just at start.
        host.Run(1);
        radar.Scale = scale;

        host.Run(1);

        Assert.Equal(1f, radar.Scale);
    }

    /// <summary>
    /// For a player turned by 90 degrees, either the compass turns by +90 and the blip stays
    /// upright, or the blip turns by -90 and the compass stays at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 90f)]
    [InlineData(true, -90f, 0f)]
    public void Heading_TurnsTheCompass_OrWithMapRotationTheMap(bool mapRotation, float blipTurn, float compassTurn)
    {
        var compass = new Texture("compass", 16, 16);
        var (host, radar, blip) = Radar(setup: r =>
        {
            r.MapRotation = mapRotation;
            r.NavCompass = compass;
        });
        radar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Enemy(host, new Vector3(10f, 0f, 0f));

        host.Run(2);

        var commands = host.World.Gui().Commands;
        Assert.Equal(blipTurn, commands.Single(c => c.Texture == blip).RotationDegrees, 2);
        Assert.Equal(compassTurn, commands.Single(c => c.Texture == compass).RotationDegrees, 2);
    }

    [Fact]
    public void DisabledRadar_DrawsNothing()
    {
        var (host, radar, blip) = Radar();
        // A background is supplied so that an empty command list also covers the parts of the
        // radar that do not depend on enemies.
        radar.NavBG = new Texture("bg", 8, 8);
        Enemy(host, new Vector3(5f, 0f, 0f));
        radar.Enabled = false;

        host.Run(2);

        Assert.Empty(host.World.Gui().Commands);
        Assert.Empty(Blips(host, blip));
    }
}
