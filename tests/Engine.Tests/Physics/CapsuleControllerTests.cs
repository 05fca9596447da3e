/*
 * Drives CapsuleController.Move against walls, steps, dynamic bodies, other characters and
 * triggers. A test builds a PhysicsFixture, places a character at a known point, calls Move with
 * small displacements, then checks the transform, IsGrounded or the contacts an EventProbe on the
 * same object recorded. Move changes the position at once, so simulation steps are run just where
 * triggers or moving bodies take part. Expected ranges follow from the box faces and from the
 * number of moves times their length.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class CapsuleControllerTests
{
    [Fact]
    public void Move_SlidesAlongWall_AndReportsTheContact()
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        var wall = scene.StaticBox("wall", new Vector3(0f, 1f, 2f), new Vector3(10f, 2f, 1f));
        var controller = scene.Character("hero", Vector3.Zero);
        var probe = controller.Object.AddComponent<EventProbe>();

        // Thirty moves ask for 3 units along both X and Z. The wall's near face is at Z 1.5, so Z
        // must stop near 1.0 while X keeps nearly its full 3.0.
        for (int i = 0; i < 30; i++) controller.Move(new Vector3(0.1f, -0.01f, 0.1f));

        var feet = controller.Transform.Position;
        Assert.InRange(feet.Z, 0.9f, 1.0f);
        Assert.InRange(feet.X, 2.8f, 3.01f);
        Assert.InRange(feet.Y, 0f, 0.05f);
        var touch = probe.Contacts.First(c => c.Collider == wall);
        Assert.True(touch.Normal.Z < -0.9f, $"normal {touch.Normal}");
        // MoveDirection is the displacement asked for, normalized, not the direction left after
        // sliding.
        Assert.Equal(Vector3.Normalize(new Vector3(0.1f, -0.01f, 0.1f)), touch.MoveDirection, new ToleranceComparer(1e-4f));
        Assert.Null(touch.RigidBody);
        Assert.True(controller.IsGrounded);
    }

    [Fact]
    public void Move_ReportsEachColliderOncePerMove_WithItsRigidBody()
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        var crate = scene.Ball("crate", new Vector3(0f, 0.5f, 1.2f));
        var controller = scene.Character("hero", Vector3.Zero);
        var probe = controller.Object.AddComponent<EventProbe>();

        var flags = controller.Move(new Vector3(0f, -0.1f, 0.5f));

        Assert.Equal(1, probe.Count("contact crate"));
        Assert.Equal(1, probe.Count("contact ground"));
        Assert.Same(crate, probe.Contacts.Single(c => c.Object.Name == "crate").RigidBody);
        Assert.True((flags & CollisionFlags.Sides) != 0 && (flags & CollisionFlags.Below) != 0, flags.ToString());
    }

    /// <summary>
    /// Runs moves inside the contact callback of another move. Hero touches the ground and the
    /// wall, so MovesAnother fires twice, and each time the other character touches its own ground
    /// and crate, giving the four sorted entries below. Contact state shared between the two
    /// controllers would mix or repeat entries.
    /// </summary>
    [Fact]
    public void Move_OfAnotherController_FromAContactHandler_ReportsEachMoveItsOwnContactsOnce()
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        scene.StaticBox("wall", new Vector3(0f, 1f, 1f), new Vector3(3f, 2f, 0.4f));
        scene.StaticBox("crate", new Vector3(6f, 1f, -1f), new Vector3(3f, 2f, 0.4f));
        var hero = scene.Character("hero", Vector3.Zero);
        var other = scene.Character("other", new Vector3(6f, 0f, 0f));
        var heroProbe = hero.Object.AddComponent<EventProbe>();
        var otherProbe = other.Object.AddComponent<EventProbe>();
        hero.Object.AddComponent<MovesAnother>().Other = other;

        hero.Move(new Vector3(0f, -0.05f, 1f));

        Assert.Equal(["contact ground", "contact wall"], heroProbe.Events.Order());
        Assert.All(heroProbe.Contacts, c => Assert.Same(hero, c.Controller));
        Assert.Equal(["contact crate", "contact crate", "contact ground", "contact ground"], otherProbe.Events.Order());
        Assert.All(otherProbe.Contacts, c => Assert.Same(other, c.Controller));
    }

    /// <summary>Moves another controller into what lies behind it on every contact of its own controller.</summary>
    private sealed class MovesAnother : Engine.Scene.Component, IControllerContact
    {
        public CapsuleController Other = null!;

        public void OnControllerContact(ControllerContact contact) => Other.Move(new Vector3(0f, -0.05f, -1f));
    }

    /// <summary>
    /// The step's front face is at Z 2. Forty moves ask for 4 units, so a climbing character ends
    /// past 2.5 with its feet on the top, while a blocked one stays on the ground short of Z 1.6.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void Move_ClimbsStepsUpToStepOffset(float stepHeight, bool climbs)
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        scene.StaticBox("step", new Vector3(0f, stepHeight / 2f, 3f), new Vector3(4f, stepHeight, 2f));
        var controller = scene.Character("hero", Vector3.Zero);

        for (int i = 0; i < 40; i++) controller.Move(new Vector3(0f, -0.05f, 0.1f));

        var feet = controller.Transform.Position;
        if (climbs)
        {
            Assert.InRange(feet.Y, stepHeight, stepHeight + 0.05f);
            Assert.True(feet.Z > 2.5f, $"feet at {feet}");
        }
        else
        {
            Assert.InRange(feet.Y, 0f, 0.05f);
            Assert.True(feet.Z < 1.6f, $"feet at {feet}");
        }
        Assert.True(controller.IsGrounded, $"not grounded at {feet}");
    }

    [Fact]
    public void Controller_IsSeenByTriggersAndRays_OnItsLayer()
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        var zone = scene.Trigger("zone", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 2f));
        var zoneProbe = zone.Object.AddComponent<EventProbe>();
        var controller = scene.Character("hero", Vector3.Zero, layer: 5);

        // A step follows every move so the simulation sees the character at its new place. It
        // walks about 3 units into a zone that begins at Z 2, and one enter is expected however
        // many steps it spends inside.
        for (int i = 0; i < 30; i++)
        {
            controller.Move(new Vector3(0f, -0.01f, 0.1f));
            scene.Steps(1);
        }

        Assert.Equal(1, zoneProbe.Count("enter hero"));
        // The mask 1 << 5 admits layer 5 alone, the layer the character was given.
        Assert.True(scene.Physics.Raycast(controller.Transform.Position + new Vector3(0f, 1f, -5f), Vector3.UnitZ, 10f, 1 << 5, out var hit));
        Assert.Same(controller, hit.Collider);
    }

    [Fact]
    public void Controller_IsNotPushedByDynamicBodies()
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        var controller = scene.Character("hero", Vector3.Zero);
        var ball = scene.Ball("ball", new Vector3(-3f, 1f, 0f), gravity: false);
        ball.Velocity = new Vector3(10f, 0f, 0f);

        // Move is not called here, so exact equality with zero shows that the simulation itself
        // does not shift the character.
        scene.Steps(60);

        Assert.Equal(Vector3.Zero, controller.Transform.Position);
        Assert.True(ball.Velocity.X < 5f, "the ball should have bounced off");
    }

    [Fact]
    public void Move_IgnoresCollidersOfItsOwnHierarchy()
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        var controller = scene.Character("hero", Vector3.Zero);
        controller.Object.CreateChild("shield", new Vector3(0f, 1f, 0.6f)).AddComponent<BoxCollider>();

        controller.Move(new Vector3(0f, 0f, 1f));

        Assert.Equal(1f, controller.Transform.Position.Z, 3);
    }

    [Fact]
    public void Move_RestingOnGround_StaysExactlyPut_AndFallsWhenTheGroundGoes()
    {
        var scene = new PhysicsFixture();
        var ground = scene.Ground();
        var controller = scene.Character("hero", new Vector3(0f, 0.3f, 0f));
        // Ten moves of 0.1 cover 1 unit, more than the 0.3 drop, so the character has settled
        // before its rest position is read.
        for (int i = 0; i < 10; i++) controller.Move(new Vector3(0f, -0.1f, 0f));
        var rest = controller.Transform.Position;

        for (int i = 0; i < 100; i++) controller.Move(new Vector3(0f, -0.01f, 0f));

        // Equality without a tolerance catches creep that would add up over 100 small downward
        // moves.
        Assert.Equal(rest, controller.Transform.Position);
        Assert.True(controller.IsGrounded);
        Assert.InRange(rest.Y, 0f, 0.05f);

        ground.Enabled = false;
        // No step runs after the ground is disabled, so Move itself must notice the change and
        // travel the whole 0.5.
        controller.Move(new Vector3(0f, -0.5f, 0f));

        Assert.Equal(rest.Y - 0.5f, controller.Transform.Position.Y, 4);
        Assert.False(controller.IsGrounded);
    }

    [Fact]
    public void Move_IntoAnotherCharacter_StopsShortOfIt_AndPushesAnOverlapApart()
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        var other = scene.Character("other", new Vector3(0f, 0f, 2f));
        var controller = scene.Character("hero", Vector3.Zero);
        var probe = controller.Object.AddComponent<EventProbe>();

        for (int i = 0; i < 30; i++) controller.Move(new Vector3(0f, -0.01f, 0.1f));

        Assert.InRange(controller.Transform.Position.Z, 0.95f, 1.0f);
        Assert.Contains(probe.Contacts, c => c.Collider == other && c.Normal.Z < -0.9f);

        // Teleport leaves the characters 0.6 apart, closer than the 1.0 or so at which the walk
        // stopped. One move must separate them by shifting the mover alone, and height is left out
        // of the distance so that a lift cannot pass for separation.
        controller.Teleport(new Vector3(0.6f, 0f, 2f));
        controller.Move(new Vector3(0f, -0.01f, 0f));

        var apart = controller.Transform.Position - other.Transform.Position;
        Assert.True(new Vector2(apart.X, apart.Z).Length() >= 0.999f, $"still overlapping: {apart}");
        Assert.Equal(new Vector3(0f, 0f, 2f), other.Transform.Position);
    }
}
