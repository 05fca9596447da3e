/*
 * Checks the orbit components in a headless host: Orbit and OrbitLookAt in brief, then the player
 * camera that PlayerCamera builds. That camera keeps its angles and distance in Data and eases
 * them a step per frame, so most expected values are traced from a known start: zenith -0.4, and a
 * length cut by a tenth on the first frame. Input is fed before the frame that should react to it.
 * Several tests run one frame first, to get that opening step out of the way.
 */
using System.Numerics;
using Engine.Input;
using Game.Control;
using Game.Tests.Fixtures;

namespace Game.Tests.Control;

public class OrbitCameraTests
{
    [Fact]
    public void Orbit_PlacesItsObjectAroundTheWorldOrigin()
    {
        var host = ControlBuilders.Host();
        var orbit = host.World.CreateObject("orbit").AddComponent<Orbit>();
        orbit.Data = new SphericalVector(0.5f, 0f, 2f);

        host.Run(1);

        // Azimuth 0.5 is half of a half turn, which points along +X, and length 2 gives the
        // distance from the origin.
        AssertClose(new Vector3(2f, 0f, 0f), orbit.Transform.Position);
    }

    [Fact]
    public void Orbit_StartsAtLengthOneStraightAhead()
    {
        Assert.Equal(new SphericalVector(0f, 0f, 1f), new Orbit().Data);
    }

    [Fact]
    public void OrbitLookAt_SitsAboveAndBehindThePoint_LookingAtIt()
    {
        var host = ControlBuilders.Host();
        var look = host.World.CreateObject("menu camera").AddComponent<OrbitLookAt>();
        look.LookAt = new Vector3(1f, 0f, 2f);

        host.Run(1);

        // The offset (0, 2.7239, -5.3460) is 6 units long and raised 27 degrees: 6 × sin 27° =
        // 2.7239 and 6 × cos 27° = 5.3460.
        AssertClose(new Vector3(1f, 2.7239f, 2f - 5.3460f), look.Transform.Position);
        AssertClose(Vector3.Normalize(look.LookAt - look.Transform.Position), look.Transform.Forward);
    }

    /// <summary>
    /// The zenith starts at -0.4 and loses 0.001 per pixel dragged down, so 100 px gives -0.5 and
    /// -100 px gives -0.3. The 10000 px drags would go far beyond either end and show the limits,
    /// -0.8 and 0.
    /// </summary>
    [Theory]
    [InlineData(10000f, -0.8f)]
    [InlineData(-10000f, 0f)]
    [InlineData(100f, -0.5f)]
    [InlineData(-100f, -0.3f)]
    public void Zenith_StaysBetweenLevelAndSteeplyDown_WhenTheMouseDragsFar(float dragDownPixels, float expectedZenith)
    {
        var host = ControlBuilders.Host();
        var orbit = host.World.PlayerCamera();
        host.Input.CursorLocked = true;
        host.Input.FeedMouseDelta(new Vector2(0f, dragDownPixels));

        host.Run(1);

        Assert.Equal(expectedZenith, orbit.Data.Zenith, 5);
    }

    [Fact]
    public void Mouse_TurnsTheAzimuth_OnlyWhileTheCursorIsLocked()
    {
        var host = ControlBuilders.Host();
        var orbit = host.World.PlayerCamera();
        host.Run(1);

        host.Input.FeedMouseDelta(new Vector2(300f, 0f));
        host.Run(1);
        // This drag happens with the cursor free and must be dropped, not saved up: the locked
        // drag that follows ends at 0.3 (300 px × 0.001), where a carried-over one would end at
        // 0.6.
        float unlocked = orbit.Data.Azimuth;
        host.Input.CursorLocked = true;
        host.Input.FeedMouseDelta(new Vector2(300f, 0f));
        host.Run(1);

        Assert.Equal(0f, unlocked);
        Assert.Equal(0.3f, orbit.Data.Azimuth, 5);
        Assert.Equal(orbit.Data.Azimuth, orbit.rotationXtemp);
    }

    [Fact]
    public void ChangeVision_CalledTwiceInOneFrame_SwingsOneQuarterTurn()
    {
        var host = ControlBuilders.Host();
        var orbit = host.World.PlayerCamera();
        host.Run(1);

        orbit.ChangeVision();
        orbit.ChangeVision();
        // Two calls before a frame count as one request, held in isChangeVision. The first frame
        // adds 0.5 to the azimuth, which is 90 degrees, and clears the flag, so the second frame
        // adds nothing.
        host.Run(2);

        Assert.Equal(0.5f, orbit.Data.Azimuth, 5);
        Assert.False(orbit.isChangeVision);
    }

    [Fact]
    public void Length_IsPulledTowardsZeroOnTheFirstFrame_ThenEasesBackToCameraLength()
    {
        var host = ControlBuilders.Host();
        var orbit = host.World.PlayerCamera(length: 5f);

        host.Run(1);
        float first = orbit.Data.Length;
        host.Run(1);
        float second = orbit.Data.Length;
        host.Run(200);

        // The first frame takes a tenth off the length, 5 to 4.5. Later frames close a tenth of
        // the gap to the camera length: 4.5 + (5 - 4.5) / 10 = 4.55.
        Assert.Equal(4.5f, first, 5);
        Assert.Equal(4.55f, second, 5);
        Assert.Equal(5f, orbit.Data.Length, 3);
        Assert.Equal(-0.4f, orbit.Data.Zenith, 5);
        Assert.Equal(5f, orbit.zoomTemp);
    }

    [Fact]
    public void HoldAim_WithCameraMount_EasesLengthAndMountToTheZoomValues_WhileHeldEveryFrame()
    {
        var host = ControlBuilders.Host(frameTime: 0.02f);
        var start = new Vector3(0f, 1f, -1f);
        var orbit = host.World.PlayerCamera(length: 5f, zoomLength: 2f, mount: start);
        var mount = orbit.CameraObject!.Transform;
        host.Run(1);
        float before = orbit.Data.Length;

        orbit.HoldAim();
        host.Run(1);

        // From 4.5 the length moves a tenth of the way to 2, which gives 4.25, while the mount
        // covers a fifth of its own way in this 0.02 s frame. The two therefore ease at different
        // rates. cameraPosition keeps the mount's starting place, the point it goes back to later.
        Assert.Equal(before + (2f - before) / 10f, orbit.Data.Length, 5);
        AssertClose(Vector3.Lerp(start, orbit.CameraPositionZoom, 0.2f), mount.LocalPosition);
        Assert.Equal(start, orbit.cameraPosition);
        Assert.Equal(5f, orbit.zoomVal);

        // HoldAim has to be repeated before each frame to keep the zoom. Once the calls stop, the
        // same easing takes the length back to 5 and the mount back to its start.
        for (int i = 0; i < 150; i++)
        {
            orbit.HoldAim();
            host.Run(1);
        }
        Assert.Equal(2f, orbit.Data.Length, 3);
        AssertClose(orbit.CameraPositionZoom, mount.LocalPosition);

        host.Run(150);
        Assert.Equal(5f, orbit.Data.Length, 3);
        AssertClose(start, mount.LocalPosition);
    }

    [Fact]
    public void HoldAim_WithoutCameraMount_LeavesTheLengthEasingToCameraLength()
    {
        var host = ControlBuilders.Host();
        var orbit = host.World.PlayerCamera(length: 5f, zoomLength: 2f);
        host.Run(1);

        orbit.HoldAim();
        host.Run(1);

        // 4.55 is the value the second frame reaches with no aiming at all, so HoldAim has no
        // effect on the length when there is no mount.
        Assert.Equal(4.55f, orbit.Data.Length, 5);
        Assert.Equal(Vector3.Zero, orbit.cameraPosition);
    }

    [Fact]
    public void TimeScale_SetToZeroElsewhere_ClimbsBackByATenthOfTheGapEachFrame()
    {
        var host = ControlBuilders.Host();
        host.World.PlayerCamera();
        host.Run(1);
        host.World.Time.TimeScale = 0f;

        // Each frame adds a tenth of the distance to 1: 0 + 0.1, then 0.1 + 0.09, then 0.19 +
        // 0.081. The climb gets off zero, so the step cannot be scaled by the game time it is
        // restoring.
        var scales = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            host.Run(1);
            scales.Add(host.World.Time.TimeScale);
        }

        Assert.Equal(0.1f, scales[0], 5);
        Assert.Equal(0.19f, scales[1], 5);
        Assert.Equal(0.271f, scales[2], 5);
    }

    [Fact]
    public void Camera_FollowsItsTargetAtTheOrbitPosition_LookingAtTheOffsetCentre()
    {
        var host = ControlBuilders.Host();
        var orbit = host.World.PlayerCamera(length: 5f);
        var target = host.World.Thing("hero", new Vector3(3f, 0f, 4f));
        orbit.Target = target;
        orbit.TargetOffset = new Vector3(0f, 1.5f, 0f);

        host.Run(3);
        // The target jumps and a single frame follows, so the exact match shows that the camera's
        // position is not eased after its target.
        target.Transform.Position = new Vector3(-2f, 0f, 1f);
        host.Run(1);

        var centre = target.Transform.Position + orbit.TargetOffset;
        AssertClose(orbit.Data.Position + centre, orbit.Transform.Position);
        AssertClose(Vector3.Normalize(centre - orbit.Transform.Position), orbit.Transform.Forward);
    }

    [Fact]
    public void Camera_WithoutTarget_TakesTheObjectOfTheFirstPlayerController()
    {
        var host = ControlBuilders.Host();
        var orbit = host.World.PlayerCamera();
        // A frame passes before any player exists. The target is still found afterwards, so the
        // search must go on beyond the camera's first frame.
        host.Run(1);
        var hero = host.World.Thing("hero", new Vector3(1f, 0f, 1f));
        hero.AddComponent<PlayerCharacterController>();

        host.Run(1);

        Assert.Same(hero, orbit.Target);
    }

    [Fact]
    public void Camera_WithoutTargetOrPlayer_StaysPut_ButStillTurnsAndEasesTime()
    {
        var host = ControlBuilders.Host();
        var orbit = host.World.PlayerCamera();
        // With nothing to follow, the position must be left alone, yet the rest of the frame's
        // work goes on: the swing adds 0.5 and the time scale moves from 0.5 to 0.55.
        orbit.Transform.Position = new Vector3(9f, 9f, 9f);
        host.World.Time.TimeScale = 0.5f;
        orbit.ChangeVision();

        host.Run(1);

        Assert.Equal(new Vector3(9f, 9f, 9f), orbit.Transform.Position);
        Assert.Equal(0.5f, orbit.Data.Azimuth, 5);
        Assert.Equal(0.55f, host.World.Time.TimeScale, 5);
    }

    [Fact]
    public void MobileController_DragOnTheRightHalf_TurnsFromTheLastFramesAngles_AndIgnoresTheLeftHalf()
    {
        var host = ControlBuilders.Host(frameTime: 0.05f);
        var orbit = host.World.PlayerCamera();
        host.Run(1);
        float zenith = orbit.Data.Zenith;

        // The screen is 960 px wide, so x = 700 is on the right half and x = 100 on the left. The
        // left finger later moves to x = 400, still short of the middle at 480, and must not
        // affect the angles.
        host.Input.FeedTouches([new Touch(0, new Vector2(700f, 300f), TouchPhase.Began), new Touch(1, new Vector2(100f, 300f), TouchPhase.Began)]);
        host.Run(1);
        orbit.mobileController();
        host.Input.FeedTouches([new Touch(0, new Vector2(800f, 250f), TouchPhase.Moved), new Touch(1, new Vector2(400f, 100f), TouchPhase.Moved)]);
        host.Run(1);
        orbit.mobileController();

        float frameTime = host.World.Time.FrameTime;
        // The finger moves 100 px right and 50 px up. At 0.01 per pixel and second, a 0.05 s frame
        // turns the azimuth by 0.05 and raises the zenith by 0.025. controllerPositionTemp goes
        // just halfway from (700, 300) to the new point, while controllerPositionNext holds the
        // new point itself.
        Assert.Equal(100f * 0.01f * frameTime, orbit.Data.Azimuth, 5);
        Assert.Equal(zenith + 50f * 0.01f * frameTime, orbit.Data.Zenith, 5);
        Assert.Equal(new Vector2(750f, 275f), orbit.controllerPositionTemp);
        Assert.Equal(new Vector2(800f, 250f), orbit.controllerPositionNext);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
