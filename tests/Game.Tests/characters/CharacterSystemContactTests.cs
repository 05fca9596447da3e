/*
 * Checks how a walking character pushes the physics bodies it touches. The constructor builds one
 * fighter with a controller and a motor, and xUnit makes a fresh instance per case, so no velocity
 * carries over. Two tests call OnControllerContact with a hand-made contact, which isolates the
 * push rule from movement; the last one drives Move frame by frame so that the contact comes out
 * of the simulation.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Game.Characters;
using Game.Tests.Fixtures;

namespace Game.Tests.Characters;

public class CharacterSystemContactTests
{
    private readonly HeadlessHost _host = CharacterBuilder.Host(1f / 60f);
    private readonly CharacterSystem _fighter;
    private readonly CapsuleController _controller;

    public CharacterSystemContactTests()
    {
        _fighter = _host.World.Fighter();
        _fighter.pushPower = 3f;
        _controller = _fighter.Object.AddComponent<CapsuleController>();
        _fighter.Object.AddComponent<CharacterMotor>();
    }

    /// <summary>
    /// The expected velocity is the contact's direction times the pushPower of 3, with the vertical
    /// part dropped: (0.6, 0.8, 0) gives (1.8, 0, 0). A downward part of -0.29 still pushes while
    /// -0.31 does not, so the cutoff lies between them.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, false, 3f, 0f, 0f)]
    [InlineData(0.6f, 0.8f, 0f, false, 1.8f, 0f, 0f)]
    [InlineData(0.8f, -0.29f, 0.5f, false, 2.4f, 0f, 1.5f)]
    [InlineData(0.9f, -0.31f, 0f, false, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, true, 0f, 0f, 0f)]
    public void OnControllerContact_PushesLooseBodiesHorizontally(float x, float y, float z, bool kinematic, float vx, float vy, float vz)
    {
        var crate = Crate(kinematic);
        _host.Run(1);

        _fighter.OnControllerContact(new ControllerContact(_controller, crate.Get<BoxCollider>()!, Vector3.Zero, -Vector3.UnitX, new Vector3(x, y, z), 1f));

        Assert.True(Vector3.Distance(new Vector3(vx, vy, vz), crate.Get<RigidBody>()!.Velocity) < 1e-4f);
    }

    [Fact]
    public void OnControllerContact_IgnoresStaticColliders()
    {
        var wall = _host.World.CreateObject("wall").AddComponent<BoxCollider>();
        _host.Run(1);

        _fighter.OnControllerContact(new ControllerContact(_controller, wall, Vector3.Zero, -Vector3.UnitX, Vector3.UnitX, 1f));

        Assert.Null(wall.AttachedRigidBody);
    }

    [Fact]
    public void Move_PushesACrateTheCharacterWalksInto()
    {
        var ground = _host.World.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var crate = Crate(kinematic: false);
        crate.Transform.Position = new Vector3(0f, 0.5f, 1.5f);
        _host.Run(1);

        // Ninety frames of 1/60 second give the fighter 1.5 seconds to shove the crate from z =
        // 1.5 past 2.
        for (int i = 0; i < 90; i++)
        {
            _fighter.Move(Vector3.UnitZ);
            _host.Run(1);
        }

        Assert.True(crate.Transform.Position.Z > 2f, $"crate at {crate.Transform.Position}");
    }

    private Engine.Scene.SceneObject Crate(bool kinematic)
    {
        var crate = _host.World.CreateObject("crate");
        crate.Transform.Position = new Vector3(5f, 0f, 0f);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<RigidBody>();
        (body.IsKinematic, body.UseGravity) = (kinematic, false);
        return crate;
    }
}
