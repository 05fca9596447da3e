/*
 * Checks the two halves of visibility culling: the bounding sphere a MeshRenderer reports in world
 * space, and the camera's MaySee test of such a sphere. The bounds are compared with the mesh's
 * vertices after the model matrix, so they must hold what is drawn without being larger than
 * needed. MaySee is tried on spheres placed by hand around each side of the view volume, then on
 * random points whose projection gives an independent answer.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderBoundsTests
{
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Placements => new()
    {
        // parent position, parent euler, child local position, child local scale
        { Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(5f, 1f, -3f), new Vector3(0f, 45f, 0f), new Vector3(2f, 0f, 1f), new Vector3(3f, 0.5f, 1f) },
        { new Vector3(-20f, 0f, 7f), new Vector3(30f, 60f, 10f), new Vector3(0f, 4f, 0f), new Vector3(0.2f, 6f, 0.2f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void WorldBounds_HoldsEveryVertexAsDrawn_Tightly(Vector3 parentPosition, Vector3 parentEuler, Vector3 localPosition, Vector3 localScale)
    {
        var world = new GameWorld();
        var parent = world.CreateObject("Parent");
        parent.Transform.SetPositionAndRotation(parentPosition, Rotations.Euler(parentEuler));
        var child = world.CreateObject("Child");
        // Without keeping the world placement, the local position and scale set next are what
        // places the child under its turned parent.
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        child.Transform.LocalPosition = localPosition;
        child.Transform.LocalScale = localScale;
        var mesh = Mesh.Primitive(PrimitiveShape.Cube);
        var renderer = child.AddComponent<MeshRenderer>().Set(mesh, new Material(Color.White));

        var model = renderer.ModelMatrix;
        var bounds = renderer.WorldBounds(model);

        float farthest = 0f;
        foreach (var v in mesh.Vertices) farthest = MathF.Max(farthest, Vector3.Distance(Vector3.Transform(v, model), bounds.Center));
        // Containment alone would also hold for a sphere far too large, so the equality below pins
        // the radius. For scale (3, 0.5, 1) the unit cube's half diagonal is sqrt(9 + 0.25 + 1) /
        // 2, about 1.6.
        Assert.InRange(farthest, 0f, bounds.Radius + 1e-4f);
        // A cube's corners lie on its ball: nothing is wasted.
        Assert.Equal(bounds.Radius, farthest, 3);
        Assert.Equal(child.Transform.Position.X, model.Translation.X, 4);
    }

    /// <summary>
    /// At depth 10 the view reaches 10 * tan 30° = 5.77 up and, times 1.5, 8.66 sideways. The side
    /// planes lean, so the distance to them is shorter than the sideways gap: a centre at X 9.2 is
    /// about 0.41 outside, within its radius of 0.5, while X 10.5 is about 1.39 outside. Along Z,
    /// the ball at -0.5 reaches 0.5, past the near clip of 0.3, and the one at 102 reaches back
    /// only to 101.
    /// </summary>
    public static TheoryData<Vector3, float, bool> Spheres => new()
    {
        // centre (camera at the origin looking along +Z, 60° tall view, 3:2 picture, clips 0.3 and 100), radius, may see
        { new Vector3(0f, 0f, 10f), 1f, true },
        { new Vector3(0f, 0f, -10f), 1f, false },
        { new Vector3(0f, 0f, -0.5f), 1f, true },
        { new Vector3(0f, 0f, 102f), 1f, false },
        { new Vector3(0f, 0f, 100.5f), 1f, true },
        { new Vector3(30f, 0f, 10f), 1f, false },
        { new Vector3(-30f, 0f, 10f), 1f, false },
        { new Vector3(0f, 12f, 10f), 1f, false },
        { new Vector3(0f, -12f, 10f), 1f, false },
        { new Vector3(0f, 12f, 10f), 8f, true },
        { new Vector3(9.2f, 0f, 10f), 0.5f, true },
        { new Vector3(10.5f, 0f, 10f), 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void MaySee_IsFalseOnlyForBallsOutsideTheViewVolume(Vector3 center, float radius, bool expected)
    {
        var camera = new GameWorld().CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 100f;

        // The aspect is passed in, so the result does not depend on the size of the world's
        // screen.
        Assert.Equal(expected, camera.MaySee(new BoundingSphere(center, radius), 1.5f));
    }

    [Fact]
    public void MaySee_SeesEveryPointThatProjectsIntoThePicture_FromATurnedCamera()
    {
        var world = new GameWorld();
        world.Screen.Resize(960, 640);
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(3f, 8f, -10f), Rotations.Euler(35f, 20f, 0f));
        // A fixed seed, so a failing point turns up again on the next run.
        var random = new Random(5);
        int seen = 0, hidden = 0;
        for (int i = 0; i < 2000; i++)
        {
            // Spreads the points over a cube reaching 40 to each side of the camera, so many fall
            // behind it or beside the view.
            var p = camera.Transform.Position + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 80f;
            var s = camera.WorldToScreenPoint(p);
            bool inPicture = s.Z >= camera.NearClip && s.Z <= camera.FarClip && s.X is >= 0f and <= 960f && s.Y is >= 0f and <= 640f;
            bool maySee = camera.MaySee(new BoundingSphere(p, 0f), camera.Aspect);
            // Only this direction is required: MaySee may accept a point outside the picture, but
            // must not reject one inside. Points accepted although outside count as neither seen
            // nor hidden.
            if (inPicture) Assert.True(maySee, $"{p} projects to {s}");
            if (inPicture) seen++;
            else if (!maySee) hidden++;
        }
        // Keeps the loop from passing emptily. A MaySee that accepted everything would leave
        // hidden at 0, and too few points in the picture would leave the assertion above almost
        // untried.
        Assert.True(seen > 50 && hidden > 50, $"{seen} seen, {hidden} rejected");
    }
}
