/*
 * Checks the level manager's state apart from its drawing: the interface scale, the end of the
 * game and the attack handlers. The scale is computed on the manager's first frame from the screen
 * size and stored per world, so it outlasts the manager. GameEvent and the attack handlers act at
 * once, without waiting for a frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Game.Control;
using Game.Tests.Fixtures;

namespace Game.Tests.Control;

public class LevelManagerTests
{
    /// <summary>
    /// Each factor is the screen size over the reference, such as 1280 / 960 = 1.3333 and 720 / 640
    /// = 1.125, so the two differ whenever the shape does.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 2f, 1.6875f)]
    [InlineData(960, 640, 1f, 1f)]
    [InlineData(480, 320, 0.5f, 0.5f)]
    [InlineData(1280, 720, 1.3333334f, 1.125f)]
    public void Start_SetsTheInterfaceScale_AgainstThe960By640Reference(int width, int height, float scaleX, float scaleY)
    {
        var host = ControlBuilders.Host();
        host.World.Screen.Resize(width, height);
        var manager = Manager(host.World);

        host.Run(1);

        Assert.Equal(scaleX, host.World.ClassWide().scaleX, 6);
        Assert.Equal(scaleY, host.World.ClassWide().scaleY, 6);
        Assert.True(manager.Playing);
        Assert.False(manager.isShowAd);
    }

    [Fact]
    public void InterfaceScale_IsOne_BeforeAnyManagerStarts_AndKeepsItsValueAfterTheManagerIsGone()
    {
        var host = ControlBuilders.Host();
        host.World.Screen.Resize(1920, 1080);
        var manager = Manager(host.World);
        // Adding the manager is not enough: until its first frame the scale stays at 1 on both
        // axes.
        Assert.Equal((1f, 1f), (host.World.ClassWide().scaleX, host.World.ClassWide().scaleY));

        host.Run(1);
        manager.Object.Remove();
        host.Run(1);

        Assert.Equal((2f, 1.6875f), (host.World.ClassWide().scaleX, host.World.ClassWide().scaleY));
    }

    [Fact]
    public void InterfaceScale_BelongsToEachWorld_WhenTwoLevelsRunAtOnce()
    {
        var small = ControlBuilders.Host();
        small.World.Screen.Resize(480, 320);
        Manager(small.World);
        var large = ControlBuilders.Host();
        large.World.Screen.Resize(1920, 1080);
        Manager(large.World);

        // Both worlds run before either is checked, so a scale shared between them would show the
        // large values in the small world.
        small.Run(1);
        large.Run(1);

        Assert.Equal((0.5f, 0.5f), (small.World.ClassWide().scaleX, small.World.ClassWide().scaleY));
        Assert.Equal((2f, 1.6875f), (large.World.ClassWide().scaleX, large.World.ClassWide().scaleY));
    }

    [Fact]
    public void Scaling_MultipliesXAndYOfBothPanels_ByTheVerticalFactor()
    {
        var host = ControlBuilders.Host();
        host.World.Screen.Resize(1920, 1080);
        var manager = Manager(host.World);
        manager.panelCamera = host.World.Thing("camera panel");
        // Unequal values tell the axes apart: 2 * 1.6875 = 3.375 and 3 * 1.6875 = 5.0625, while z
        // stays 4. The horizontal factor of 2 is not used.
        manager.panelCamera.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        manager.panelControls = host.World.Thing("controls panel");

        host.Run(1);

        Assert.Equal(new Vector3(3.375f, 5.0625f, 4f), manager.panelCamera.Transform.LocalScale);
        Assert.Equal(new Vector3(1.6875f, 1.6875f, 1f), manager.panelControls.Transform.LocalScale);
    }

    [Fact]
    public void Endgame_StopsTimeAndEndsPlaying()
    {
        var host = ControlBuilders.Host();
        var manager = Manager(host.World);
        host.Run(1);

        manager.GameEvent("endgame");

        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.False(manager.Playing);
    }

    /// <summary>
    /// The event name must match exactly, capitals included; empty and null messages are accepted
    /// and change nothing.
    /// </summary>
    [Theory]
    [InlineData("zombie1killed")]
    [InlineData("Endgame")]
    [InlineData("")]
    [InlineData(null)]
    public void OtherEvents_AreIgnored(string? message)
    {
        var host = ControlBuilders.Host();
        var manager = Manager(host.World);
        host.Run(1);

        manager.GameEvent(message);

        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.True(manager.Playing);
    }

    [Fact]
    public void Endgame_WithAnOrbitCamera_LetsTimeClimbBackBehindTheGameOverScreen()
    {
        var host = ControlBuilders.Host();
        var manager = Manager(host.World);
        host.World.PlayerCamera();
        host.Run(1);

        manager.GameEvent("endgame");
        host.Run(3);

        // Each frame closes a tenth of the gap to full speed: 0.1, then 0.19, then 0.271, which is
        // 1 - 0.9 * 0.9 * 0.9. Playing stays false, so running time does not mean a running game.
        Assert.Equal(0.271f, host.World.Time.TimeScale, 5);
        Assert.False(manager.Playing);
    }

    [Fact]
    public void AttackHandlers_SetTheFlagsOfTheScenesPlayerController()
    {
        var host = ControlBuilders.Host();
        var manager = Manager(host.World);
        var player = host.World.Thing("hero").AddComponent<PlayerCharacterController>();

        // No frame has run yet, so the handler has to find the player without help from the
        // manager's start.
        manager.onAttackClick();
        Assert.Equal((true, false), (player.onFire, player.onFire1));
        manager.onSpecialAttackClick();
        // The first flag is still set because no frame has run to use it, and the second handler
        // leaves it alone.
        Assert.Equal((true, true), (player.onFire, player.onFire1));
    }

    [Fact]
    public void AttackHandlers_WithoutPlayerController_DoNothing()
    {
        var host = ControlBuilders.Host();
        var manager = Manager(host.World);

        manager.onAttackClick();
        manager.onSpecialAttackClick();

        // An empty log shows that the missing player is not reported either.
        Assert.Empty(host.Log.Entries);
    }

    /// <summary>
    /// The manager starts only when the host first runs, which leaves tests free to attach panels
    /// after this call.
    /// </summary>
    private static GameManager2 Manager(GameWorld world) => world.Thing("GameManager").AddComponent<GameManager2>();
}
