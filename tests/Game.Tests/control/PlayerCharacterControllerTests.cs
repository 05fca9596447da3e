/*
 * Checks how PlayerCharacterController turns input into a direction and attacks on the hero's
 * CharacterSystem. On desktop it reads keys and mouse buttons; on phones it reads the joystick and
 * the onFire and onFire1 flags, which GameManager2's click methods set. Level builds the scene
 * without running a frame, so a test can still change it before Start. Input is then fed, a frame
 * is run, and the result is read from hero.direction, attackStack or AttackedThisFrame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Game.Characters;
using Game.Control;
using Game.Control.Joystick;
using Game.Skills;
using Game.Tests.Fixtures;

namespace Game.Tests.Control;

public class PlayerCharacterControllerTests
{
    // The pad's centre on a 960 × 640 screen, in top-left pixels; its radius is 80.
    private static readonly Vector2 PadCentre = new(130f, 510f);

    /// <summary>
    /// W is +Z and D is +X. Opposite keys cancel before the length is set to one, so W, A and S
    /// together give a full-length step left, and two keys at right angles give 0.707107 on each
    /// axis instead of 1. No keys, or a cancelled pair, must give exact zero and not a division by
    /// zero length.
    /// </summary>
    public static TheoryData<Key[], Vector3> KeyMoves => new()
    {
        { [Key.W], new Vector3(0f, 0f, 1f) },
        { [Key.S], new Vector3(0f, 0f, -1f) },
        { [Key.A], new Vector3(-1f, 0f, 0f) },
        { [Key.D], new Vector3(1f, 0f, 0f) },
        { [Key.W, Key.D], new Vector3(0.707107f, 0f, 0.707107f) },
        { [Key.S, Key.A], new Vector3(-0.707107f, 0f, -0.707107f) },
        { [Key.W, Key.S], Vector3.Zero },
        { [Key.A, Key.D], Vector3.Zero },
        { [Key.W, Key.A, Key.S], new Vector3(-1f, 0f, 0f) },
        { [], Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(KeyMoves))]
    public void Keys_GiveAUnitOrZeroDirection_RelativeToTheCamera(Key[] keys, Vector3 expected)
    {
        var (host, hero) = Level();
        foreach (var key in keys) host.Input.FeedKey(key, true);

        host.Run(1);

        AssertClose(expected, hero.direction);
    }

    [Fact]
    public void Keys_StopTheCharacter_AsSoonAsTheyAreReleased()
    {
        var (host, hero) = Level();
        host.Input.FeedKey(Key.W, true);
        host.Run(3);

        host.Input.FeedKey(Key.W, false);
        host.Run(1);

        Assert.Equal(Vector3.Zero, hero.direction);
    }

    /// <summary>
    /// The view's vertical part is dropped and the rest is brought back to length one. At a pitch
    /// of 60 degrees the flat part is just 0.5 long, yet the hero still gets a full unit direction.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 35f, 0f, 0f, 1f)]
    [InlineData(-90f, 60f, -1f, 0f, 0f)]
    public void Forward_IsTheCamerasViewLaidOntoTheGround(float yaw, float pitch, float x, float y, float z)
    {
        var (host, hero) = Level();
        var camera = host.World.AddMainCamera(new Vector3(0f, 5f, -5f));
        camera.Transform.Rotation = Rotations.Euler(pitch, yaw, 0f);
        host.Input.FeedKey(Key.W, true);

        host.Run(1);

        AssertClose(new Vector3(x, y, z), hero.direction);
    }

    /// <summary>
    /// The radius is 80 px, so these pushes range from a quarter deflection to the rim, and the
    /// direction has length one in each case. Screen y grows downwards: 20 px up gives +Z, and 30
    /// px right and down gives +X with -Z.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 1f, 0f)]
    [InlineData(80f, 0f, 1f, 0f)]
    [InlineData(0f, -20f, 0f, 1f)]
    [InlineData(30f, 30f, 0.707107f, -0.707107f)]
    public void Joystick_GivesTheSameUnitDirection_HoweverFarItIsPushed(float dx, float dy, float x, float z)
    {
        var (host, hero) = Level(Platform.Android);
        host.Input.FeedTouches([new Touch(0, PadCentre + new Vector2(dx, dy), TouchPhase.Began)]);

        host.Run(1);

        AssertClose(new Vector3(x, 0f, z), hero.direction);
    }

    [Fact]
    public void Phone_IgnoresTheKeys_AndStandsStillWithThePadAtRest()
    {
        var (host, hero) = Level(Platform.IPhone);
        host.Input.FeedKey(Key.W, true);
        host.Input.FeedKey(Key.D, true);

        host.Run(2);

        Assert.Equal(Vector3.Zero, hero.direction);
    }

    [Fact]
    public void Phone_WithoutJoystick_StandsStill()
    {
        var (host, hero) = Level(Platform.Android);
        // Both references are cleared before the first frame, because Start would otherwise copy
        // the manager's joystick back into the controller. The touch on the pad would move the
        // hero if a joystick were still in use.
        host.World.FindByName("GameManager")!.Get<GameManager2>()!.joy = null;
        host.World.FindFirst<PlayerCharacterController>()!.joy = null;
        host.Input.FeedTouches([new Touch(0, PadCentre + new Vector2(40f, 0f), TouchPhase.Began)]);

        host.Run(1);

        Assert.Equal(Vector3.Zero, hero.direction);
    }

    [Fact]
    public void Start_TakesTheJoystickFromTheManagerNamedGameManager()
    {
        var (host, _) = Level(Platform.Android);

        host.Run(1);

        var manager = host.World.FindByName("GameManager")!.Get<GameManager2>()!;
        Assert.Same(manager.joy, host.World.FindFirst<PlayerCharacterController>()!.joy);
        Assert.NotNull(manager.joy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnScreenPresses_TwiceInOneFrame_GiveOneAttack_AndAreConsumed(bool special)
    {
        var (host, hero) = Level(Platform.Android);
        var manager = host.World.FindFirst<GameManager2>()!;
        var player = host.World.FindFirst<PlayerCharacterController>()!;
        host.Run(1);

        // Each click sets a flag and does not add to a count, so two clicks before a frame give
        // one attack. The frame that attacks also clears the flag, which is why the extra frame
        // below leaves attackStack at 1.
        for (int i = 0; i < 2; i++)
        {
            if (special) manager.onSpecialAttackClick();
            else manager.onAttackClick();
        }
        host.Run(1);

        Assert.Equal(1, hero.attackStack);
        Assert.True(hero.AttackedThisFrame());
        Assert.False(player.onFire);
        Assert.False(player.onFire1);
        host.Run(1);
        Assert.Equal(1, hero.attackStack);
    }

    [Fact]
    public void OnScreenPresses_SetOnEachFlag_GiveTwoAttacks()
    {
        var (host, hero) = Level(Platform.Android);
        var manager = host.World.FindFirst<GameManager2>()!;
        host.Run(1);

        // The plain and the special click set separate flags, and each brings its own attack even
        // when both are handled in the same frame.
        manager.onAttackClick();
        manager.onSpecialAttackClick();
        host.Run(1);

        Assert.Equal(2, hero.attackStack);
    }

    [Theory]
    [InlineData(MouseButton.Left)]
    [InlineData(MouseButton.Right)]
    public void MouseButton_GoingDown_AttacksOnce(MouseButton button)
    {
        var (host, hero) = Level();
        host.Run(1);

        host.Input.FeedButton(button, true);
        host.Run(1);
        Assert.True(hero.AttackedThisFrame());
        // The button stays down for three more frames. The attack comes from the press itself and
        // not from the held state, so the count must stay at 1.
        host.Run(3);

        Assert.Equal(1, hero.attackStack);
        Assert.False(hero.AttackedThisFrame());
    }

    /// <summary>
    /// Both platforms must agree: the right mouse button or the special click arms the skill by
    /// setting attackingSkill, while the left button or the plain click attacks and leaves it
    /// false.
    /// </summary>
    [Theory]
    [InlineData(Platform.Desktop, false, false)]
    [InlineData(Platform.Desktop, true, true)]
    [InlineData(Platform.Android, false, false)]
    [InlineData(Platform.Android, true, true)]
    public void SpecialAttack_AttacksAndArmsTheSelectedSkill_APlainAttackDoesNot(Platform platform, bool special, bool armed)
    {
        var (host, hero) = Level(platform);
        var skills = hero.Object.AddComponent<CharacterSkillDeployer>();
        var manager = host.World.FindFirst<GameManager2>()!;
        host.Run(1);

        if (platform == Platform.Desktop) host.Input.FeedButton(special ? MouseButton.Right : MouseButton.Left, true);
        else if (special) manager.onSpecialAttackClick();
        else manager.onAttackClick();
        host.Run(1);

        Assert.True(hero.AttackedThisFrame());
        Assert.Equal(armed, skills.attackingSkill);
    }

    [Fact]
    public void Desktop_DoesNotActOnTheOnScreenFlags_ButAClickClearsThem()
    {
        var (host, hero) = Level();
        var player = host.World.FindFirst<PlayerCharacterController>()!;
        host.Run(1);

        player.onFire = true;
        player.onFire1 = true;
        // On desktop the flags cause no attack and stay set, however many frames pass here. The
        // two mouse presses then give two attacks, not four, and clear both flags, so nothing is
        // left over to fire later.
        host.Run(2);
        Assert.Equal(0, hero.attackStack);
        Assert.True(player.onFire && player.onFire1);

        host.Input.FeedButton(MouseButton.Left, true);
        host.Input.FeedButton(MouseButton.Right, true);
        host.Run(1);

        Assert.Equal(2, hero.attackStack);
        Assert.False(player.onFire || player.onFire1);
    }

    [Fact]
    public void Phone_IgnoresMouseClicks()
    {
        var (host, hero) = Level(Platform.Android);
        host.Run(1);

        // The pad follows the mouse on phones, so the pointer is put well away from it. The
        // presses can then reach nothing but the mouse attack, which must stay off.
        host.Input.FeedMousePosition(new Vector2(600f, 200f));
        host.Input.FeedButton(MouseButton.Left, true);
        host.Input.FeedButton(MouseButton.Right, true);
        host.Run(1);

        Assert.Equal(0, hero.attackStack);
    }

    [Theory]
    [InlineData(Platform.Desktop)]
    [InlineData(Platform.Android)]
    public void LeftShift_Held_ZoomsThePlayerCamera_UntilReleased(Platform platform)
    {
        var (host, _) = Level(platform);
        // The mount is needed, because HoldAim has no effect on the length of a camera without
        // one. Unlike the movement keys, Left Shift works on phones too. 100 frames at a tenth of
        // the gap each leave the length within the two decimals compared.
        var orbit = host.World.PlayerCamera(length: 6f, zoomLength: 2f, mount: new Vector3(0f, 1f, -1f));
        host.Run(100);
        Assert.Equal(6f, orbit.Data.Length, 2);

        host.Input.FeedKey(Key.LeftShift, true);
        host.Run(100);
        Assert.Equal(2f, orbit.Data.Length, 2);

        host.Input.FeedKey(Key.LeftShift, false);
        host.Run(100);
        Assert.Equal(6f, orbit.Data.Length, 2);
    }

    /// <summary>
    /// Builds the scene by the names and tags the code looks up: Start finds the manager by the
    /// name GameManager, and the joystick's axes find their pad by the tag Move. The platform is
    /// set here, before any frame has run. The manager's joystick is the one the controller should
    /// end up with.
    /// </summary>
    private static (HeadlessHost Host, CharacterSystem Hero) Level(Platform platform = Platform.Desktop)
    {
        var host = ControlBuilders.Host();
        host.Input.Platform = platform;
        var world = host.World;
        var manager = world.Thing("GameManager").AddComponent<GameManager2>();
        manager.joy = world.Thing("controls").AddComponent<OnScreenJoystick>();
        world.Thing("pad", tag: "Move").AddComponent<JoystickPad>();
        var hero = world.CommandedCharacter("hero", tag: "Player");
        hero.Object.AddComponent<PlayerCharacterController>();
        return (host, hero);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
