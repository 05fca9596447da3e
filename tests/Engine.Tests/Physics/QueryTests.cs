/*
 * Checks sphere overlaps, raycasts and the listing of static bounds against scenes with known
 * geometry. Many tests share the scene built by Crowd, so its positions, layers and creation order
 * decide their expected values, and a change there must be traced through each of them. Several
 * tests change a transform or a size and query again without a step, which requires a query to
 * work from the current state and not from that of the last step. Vector results are compared
 * through ToleranceComparer.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Along the x axis at height 1 the crate spans -1.5 to -0.5, the zombie 0.5 to 1.5, the wall
    /// 2.75 to 3.25 and the far zombie 9.5 to 10.5. The pickup sits off that line, at z 0.75 to
    /// 1.25. Overlap results are expected in creation order, so moving a line here changes them.
    /// </summary>
    private static PhysicsFixture Crowd()
    {
        var scene = new PhysicsFixture();
        scene.World.Layers.SetName(8, "enemy");
        scene.World.Layers.SetName(9, "barrier");
        scene.StaticBox("wall", new Vector3(3f, 1f, 0f), new Vector3(0.5f, 2f, 4f), layer: 9);
        scene.Ball("zombie", new Vector3(1f, 1f, 0f), gravity: false, layer: 8);
        scene.Ball("crate", new Vector3(-1f, 1f, 0f), gravity: false);
        scene.Trigger("pickup", new Vector3(0f, 1f, 1f), new Vector3(0.5f, 0.5f, 0.5f));
        scene.Ball("far zombie", new Vector3(10f, 1f, 0f), gravity: false, layer: 8);
        return scene;
    }

    [Theory]
    [InlineData(new string[0], QueryTriggers.Collide, new[] { "wall", "zombie", "crate", "pickup" })]
    [InlineData(new[] { "enemy" }, QueryTriggers.Collide, new[] { "zombie" })]
    [InlineData(new[] { "enemy", "barrier" }, QueryTriggers.Collide, new[] { "wall", "zombie" })]
    [InlineData(new string[0], QueryTriggers.Ignore, new[] { "wall", "zombie", "crate" })]
    public void OverlapSphere_ReturnsCollidersOnMask_InCreationOrder(string[] layers, QueryTriggers triggers, string[] expected)
    {
        var scene = Crowd();
        // An empty list of names stands for every layer in the test data, so it is turned into
        // Everything instead of being passed to Mask.
        int mask = layers.Length == 0 ? Layers.Everything : scene.World.Layers.Mask(layers);

        // The sphere reaches x = 3 and so cuts into the wall, whose near face is at 2.75. The far
        // zombie is out of reach in each case, even when its layer is on the mask.
        var found = scene.Physics.SphereOverlap(new Vector3(0f, 1f, 0f), 3f, mask, triggers);

        Assert.Equal(expected, found.Select(c => c.Object.Name));
    }

    [Fact]
    public void OverlapSphere_UsesExactShapes_NotBoundingBoxes()
    {
        var scene = new PhysicsFixture();
        scene.Ball("ball", new Vector3(0f, 0f, 0f), radius: 1f, gravity: false);

        // On both axes the query sphere begins at 1.2 - 0.3 = 0.9, inside the ball's bounding box,
        // which ends at 1. The centres are about 1.70 apart, though, more than the 1.3 of both
        // radii, so a box test alone would report a false hit. In the next query the distance is
        // 1.2 and the shapes do meet.
        Assert.Empty(scene.Physics.SphereOverlap(new Vector3(1.2f, 1.2f, 0f), 0.3f));
        Assert.Single(scene.Physics.SphereOverlap(new Vector3(1.2f, 0f, 0f), 0.3f));
    }

    [Fact]
    public void OverlapSphere_SeesObjectsMovedSinceLastStep()
    {
        var scene = Crowd();
        var zombie = scene.World.FindByName("zombie")!;

        zombie.Transform.Position = new Vector3(20f, 1f, 0f);

        // No step runs between the move and these queries, so the old place must already be empty
        // and the new one filled.
        Assert.DoesNotContain(scene.Physics.SphereOverlap(new Vector3(0f, 1f, 0f), 3f), c => c.Object == zombie);
        Assert.Contains(scene.Physics.SphereOverlap(new Vector3(20f, 1f, 0f), 1f), c => c.Object == zombie);
    }

    /// <summary>
    /// Ways to change where the box lies without writing to its own position: an ancestor moves, or
    /// the box gets another parent.
    /// </summary>
    public enum Relocation
    {
        MoveParent,
        MoveGrandparent,
        ReparentUnderFarObject,
        ReparentThenMoveNewParent,
        MoveParentAfterAQuery,
        ReparentBackAndMoveOldParent,
    }

    /// <summary>A static box two levels below a root: however its placement changes, the next query finds it only where it now is.</summary>
    [Theory]
    [InlineData(Relocation.MoveParent)]
    [InlineData(Relocation.MoveGrandparent)]
    [InlineData(Relocation.ReparentUnderFarObject)]
    [InlineData(Relocation.ReparentThenMoveNewParent)]
    [InlineData(Relocation.MoveParentAfterAQuery)]
    [InlineData(Relocation.ReparentBackAndMoveOldParent)]
    public void OverlapSphere_SeesCollidersMovedThroughTheirHierarchy(Relocation relocation)
    {
        var scene = new PhysicsFixture();
        var grandparent = scene.World.CreateObject("grandparent");
        // With zero offsets down the chain, the box lies exactly where its moved ancestor or new
        // parent lies, so that position is the expected one.
        var parent = grandparent.CreateChild("parent", Vector3.Zero);
        var box = parent.CreateChild("box", Vector3.Zero).AddComponent<BoxCollider>();
        var far = scene.World.CreateObject("far");
        far.Transform.Position = new Vector3(50f, 0f, 0f);
        var away = new Vector3(20f, 0f, 0f);
        // Finding the box at the origin first gives the later empty result there its meaning: the
        // box has left, and was not merely missed.
        Assert.Single(scene.Physics.SphereOverlap(Vector3.Zero, 0.2f));

        Vector3 expected;
        switch (relocation)
        {
            case Relocation.MoveParent:
                parent.Transform.Position = away;
                expected = away;
                break;
            case Relocation.MoveGrandparent:
                grandparent.Transform.Position = away;
                expected = away;
                break;
            case Relocation.ReparentUnderFarObject:
                // Without keeping the world placement, the box keeps its zero local offset and
                // jumps to the new parent at x = 50.
                box.Transform.SetParent(far.Transform, keepWorldPlacement: false);
                expected = far.Transform.Position;
                break;
            case Relocation.ReparentThenMoveNewParent:
                box.Transform.SetParent(far.Transform, keepWorldPlacement: false);
                // The step lets the world run once with the new parent, so the move after it must
                // be noticed through a link that did not exist when the box was created.
                scene.Steps(1);
                far.Transform.Position = away;
                expected = away;
                break;
            case Relocation.MoveParentAfterAQuery:
                parent.Transform.Position = new Vector3(5f, 0f, 0f);
                // The result is not needed; the query itself is the point. It runs after the first
                // move, and the second move must still be noticed by the next query.
                scene.Physics.SphereOverlap(Vector3.Zero, 0.2f);
                parent.Transform.Position = away;
                expected = away;
                break;
            default:
                // Covers ReparentBackAndMoveOldParent. The box leaves and returns to its first
                // parent, then the object two levels up moves, so the whole restored chain must
                // still be followed.
                box.Transform.SetParent(far.Transform, keepWorldPlacement: false);
                box.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
                scene.Steps(1);
                grandparent.Transform.Position = away;
                expected = away;
                break;
        }

        Assert.Empty(scene.Physics.SphereOverlap(Vector3.Zero, 0.2f));
        Assert.Equal([box], scene.Physics.SphereOverlap(expected, 0.2f));
    }

    /// <summary>A collider sized after it entered the world (as content builds one) is met at its size before any step, also when a query ran in between.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OverlapSphere_SeesTheSizeSetOnANewCollider_BeforeAnyStep(bool queryInBetween)
    {
        var scene = new PhysicsFixture();
        scene.Steps(1);
        var box = scene.World.CreateObject("floor").AddComponent<BoxCollider>();
        // This query meets the collider before its size is set, so the size written afterwards
        // must replace whatever the query worked with.
        if (queryInBetween) scene.Physics.SphereOverlap(Vector3.Zero, 0.2f);

        box.Size = new Vector3(10f, 1f, 10f);

        // A width of 10 reaches x = 5, so a small sphere at x = 4 touches the box by its new size.
        Assert.Equal([box], scene.Physics.SphereOverlap(new Vector3(4f, 0f, 0f), 0.2f));
    }

    [Fact]
    public void Raycast_StopsAtFirstColliderOnMask_PassingOthers()
    {
        var scene = Crowd();
        int barrier = scene.World.Layers.Mask("barrier");

        // The crate and the zombie lie on the ray before the wall but are not on the mask. The
        // direction is 7 long on purpose: the distance must come out in world units, 2.75 - (-5) =
        // 7.75, not as a multiple of the direction.
        bool hit = scene.Physics.Raycast(new Vector3(-5f, 1f, 0f), Vector3.UnitX * 7f, 100f, barrier, out var result);

        Assert.True(hit);
        Assert.Equal("wall", result.Object.Name);
        Assert.Equal(7.75f, result.Distance, 2);
        Assert.Equal(new Vector3(2.75f, 1f, 0f), result.Point, new ToleranceComparer(0.01f));
        Assert.Equal(-1f, result.Normal.X, 2);
    }

    [Fact]
    public void Raycast_IgnoresTriggers_UnlessAsked()
    {
        var scene = Crowd();

        // At x = 0 the ray passes between crate and zombie and meets nothing but the pickup.
        // Without a trigger argument that counts as a miss.
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 1f, 5f), -Vector3.UnitZ, 10f, Layers.Everything, out _));
        // The pickup's near face is at z = 1.25, so the distance is 5 - 1.25 = 3.75. The ray at x
        // = 1 meets the zombie's surface at z = 0.5, hence 4.5.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 5f), -Vector3.UnitZ, 10f, Layers.Everything, out var any, QueryTriggers.Collide));
        Assert.True(scene.Physics.Raycast(new Vector3(1f, 1f, 5f), -Vector3.UnitZ, 10f, Layers.Everything, out var solid));

        Assert.Equal("zombie", solid.Object.Name);
        Assert.Equal(4.5f, solid.Distance, 2);
        Assert.Equal("pickup", any.Object.Name);
        Assert.Equal(3.75f, any.Distance, 2);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.5f, true)]
    public void Raycast_RespectsMaxDistance(float maxDistance, bool expected)
    {
        var scene = new PhysicsFixture();
        // Centred at 2.5 and 1 thick, the wall starts at z = 2: a ray of 1.5 falls short and one
        // of 2.5 reaches it.
        scene.StaticBox("wall", new Vector3(0f, 0f, 2.5f), new Vector3(4f, 4f, 1f));

        Assert.Equal(expected, scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance));
    }

    [Fact]
    public void StaticColliderBounds_ListsOnlyStaticSolids_WithWorldBoxes()
    {
        var scene = Crowd();
        var turned = scene.StaticBox("turned", new Vector3(0f, 0f, 10f), new Vector3(2f, 1f, 1f));
        // Scaling doubles the box's own x length to 4, and the quarter turn lays that length along
        // world z. The half extents stay in the box's own axes, (2, 0.5, 0.5), while Min and Max
        // are in world axes, so z runs from 10 - 2 = 8 to 12.
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        turned.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        var bounds = scene.Physics.StaticColliderBounds();

        // The balls have bodies and the pickup is a trigger, so of the whole crowd just the wall
        // is listed.
        Assert.Equal(["wall", "turned"], bounds.Select(b => b.Collider.Object.Name));
        var box = bounds[1];
        Assert.Equal(new Vector3(2f, 0.5f, 0.5f), box.HalfExtents, new ToleranceComparer(1e-4f));
        Assert.Equal(new Vector3(-0.5f, -0.5f, 8f), box.Min, new ToleranceComparer(1e-4f));
        Assert.Equal(new Vector3(0.5f, 0.5f, 12f), box.Max, new ToleranceComparer(1e-4f));
    }
}

internal sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that differ slightly count as equal and so must share a hash code; a constant is the
    /// simple way to keep that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
