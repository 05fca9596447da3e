/*
 * Follows a collider without a body of its own as its object is parented to an object with a
 * RigidBody and then released, checking ownership, motion and ray queries at each stage.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ColliderOwnershipTests
{
    [Fact]
    public void Collider_JoinsAndLeavesTheNearestBody_WhenItsObjectIsReparented()
    {
        var scene = new PhysicsFixture();
        var crate = scene.World.CreateObject("crate");
        crate.Transform.Position = new Vector3(0f, 10f, 0f);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<RigidBody>();
        var handle = scene.World.CreateObject("handle");
        handle.Transform.Position = new Vector3(5f, 10f, 0f);
        var grip = handle.AddComponent<SphereCollider>();
        scene.Steps(1);
        Assert.Null(grip.AttachedRigidBody);

        // AttachedRigidBody and Colliders are read before the next step, so reparenting must
        // update ownership at once.
        handle.Transform.SetParent(crate.Transform);
        Assert.Same(body, grip.AttachedRigidBody);
        Assert.Contains(grip, body.Colliders);
        scene.Steps(10);
        Assert.True(handle.Transform.Position.Y < 9.9f, "the handle falls with the crate");

        handle.Transform.SetParent(null);
        float left = handle.Transform.Position.Y;
        Assert.Null(grip.AttachedRigidBody);
        Assert.DoesNotContain(grip, body.Colliders);
        scene.Steps(10);
        // Exact equality shows that the released handle no longer moves with the falling crate.
        // The ray down through its place then shows that queries still find the collider there.
        Assert.Equal(left, handle.Transform.Position.Y);
        Assert.True(scene.Physics.Raycast(new Vector3(handle.Transform.Position.X, 20f, 0f), -Vector3.UnitY, 30f, PhysicsWorld.DefaultRaycastLayers, out var hit));
        Assert.Same(grip, hit.Collider);
    }
}
