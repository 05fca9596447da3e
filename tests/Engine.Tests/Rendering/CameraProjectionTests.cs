/*
 * Checks the camera's mapping between world and screen, and which camera a world reports as its
 * main one. MakeCamera puts a camera into a GameWorld at a given placement, and each test has a
 * world of its own. Screen coordinates are pixels with the origin at the bottom left, and their Z
 * is the depth along the view direction, which is +Z for an unrotated camera. The tests start from
 * points whose projection can be worked out by hand, then check that the way back undoes the way
 * there.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// The tag defaults to NoTag, so a camera counts as tagged only where a test asks for it.
    /// </summary>
    private static Camera MakeCamera(GameWorld world, Vector3 position, Quaternion rotation, string tag = Engine.Scene.SceneObject.NoTag)
    {
        var obj = world.CreateObject("Camera");
        obj.Tag = tag;
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void WorldToScreenPoint_PutsAxesOnScreenUnmirrored_WhenCameraLooksForward()
    {
        var world = new GameWorld();
        world.Screen.Resize(960, 640);
        var camera = MakeCamera(world, Vector3.Zero, Quaternion.Identity);

        var center = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 10f));
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 10f));

        // A point straight ahead lands at half of 960 by 640, and its Z is the distance of 10.
        Assert.Equal(480f, center.X, 3);
        Assert.Equal(320f, center.Y, 3);
        Assert.Equal(10f, center.Z, 3);
        Assert.True(right.X > center.X, "+X must land right of the centre");
        Assert.True(up.Y > center.Y, "+Y must land above the centre (origin bottom left)");
    }

    /// <summary>
    /// The field of view is measured vertically: at 90 degrees the upper edge rises 45 degrees, so
    /// a point 5 up and 5 ahead lies on it. The expected height is read from the world's screen,
    /// which this test does not resize.
    /// </summary>
    [Fact]
    public void WorldToScreenPoint_ReachesTopEdge_AtHalfTheFieldOfView()
    {
        var world = new GameWorld();
        var camera = MakeCamera(world, Vector3.Zero, Quaternion.Identity);
        camera.FieldOfView = 90f;

        var top = camera.WorldToScreenPoint(new Vector3(0f, 5f, 5f));

        Assert.Equal(world.Screen.Height, top.Y, 2);
    }

    [Fact]
    public void WorldToScreenPoint_GivesNegativeDepth_WhenPointIsBehindCamera()
    {
        var world = new GameWorld();
        // A yaw of 90 degrees turns the view from +Z to +X, so X 5 is 5 ahead and X -5 is behind.
        var camera = MakeCamera(world, new Vector3(0f, 2f, 0f), Rotations.Euler(0f, 90f, 0f));

        Assert.True(camera.WorldToScreenPoint(new Vector3(-5f, 2f, 0f)).Z < 0f);
        Assert.Equal(5f, camera.WorldToScreenPoint(new Vector3(5f, 2f, 0f)).Z, 3);
    }

    /// <summary>
    /// Each row holds a position, Euler angles in degrees and a field of view.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Placements => new()
    {
        { new Vector3(0f, 8f, -10f), new Vector3(35f, 0f, 0f), 60f },
        { new Vector3(3f, 1f, 4f), new Vector3(-10f, 135f, 5f), 45f },
        { new Vector3(-20f, 30f, 7f), new Vector3(80f, -60f, 0f), 100f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ScreenToWorldPoint_InvertsWorldToScreenPoint_ForAnyPlacement(Vector3 position, Vector3 euler, float fov)
    {
        var world = new GameWorld();
        world.Screen.Resize(1280, 720);
        var camera = MakeCamera(world, position, Rotations.Euler(euler));
        camera.FieldOfView = fov;
        // Laid out in camera space, 1.5 right, 0.7 down and 12 ahead, so the target is in front of
        // the camera for each placement.
        var target = position + Vector3.Transform(new Vector3(1.5f, -0.7f, 12f), Rotations.Euler(euler));

        var screen = camera.WorldToScreenPoint(target);
        var back = camera.ScreenToWorldPoint(screen);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.True(Vector3.Distance(target, back) < 1e-3f, $"round trip gave {back} for {target}");
        // The ray gets only X and Y, without the depth, so the target is projected onto it to find
        // the distance. That works only if Direction has unit length, which this check therefore
        // also demands.
        float along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f, "the screen-point ray must pass through the point");
    }

    [Fact]
    public void Main_PrefersTaggedCamera_OverEarlierOneWithoutTag()
    {
        var world = new GameWorld();
        MakeCamera(world, Vector3.Zero, Quaternion.Identity);
        var tagged = MakeCamera(world, Vector3.One, Quaternion.Identity, Camera.MainTag);

        Assert.Same(tagged, world.MainCamera());
        // With the tagged camera's object inactive, the search must fall back to the untagged
        // camera instead of returning null.
        tagged.Object.SetActive(false);
        Assert.NotNull(world.MainCamera());
        Assert.NotSame(tagged, world.MainCamera());
    }

    [Fact]
    public void Main_IsNull_WhenTheOnlyCameraIsDisabled()
    {
        var world = new GameWorld();
        var camera = MakeCamera(world, Vector3.Zero, Quaternion.Identity);
        camera.Enabled = false;

        Assert.Null(world.MainCamera());
    }
}
