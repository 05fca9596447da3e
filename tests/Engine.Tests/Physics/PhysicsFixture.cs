/*
 * Builds small headless scenes for the physics tests and records the events that reach an object.
 * A test creates the fixture, fills its world through the builder methods, advances time with
 * Steps, then checks the world, the returned components or an EventProbe. The builders hand back a
 * component, not its object, so callers reach the object and its transform through that component.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>A headless world stepping one physics step per frame, with builders for the usual bodies.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture(int seed = 0) => Host = new HeadlessHost(seed, GameTime.PhysicsStep);

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public PhysicsWorld Physics => World.Physics();

    public void Steps(int count) => Host.Run(count);

    /// <summary>A 40 × 1 × 40 static box whose top face is at height 0.</summary>
    public BoxCollider Ground(int layer = 0)
    {
        var ground = World.CreateObject("ground");
        ground.Layer = layer;
        // The box is 1 high, so a centre at -0.5 puts its top at -0.5 + 0.5 = 0. A ball of radius
        // 0.5 therefore rests with its centre near height 0.5.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 1f, 40f);
        return box;
    }

    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var obj = World.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public RigidBody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f, bool gravity = true, int layer = 0)
    {
        var obj = World.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        // Without angular drag, a spin given by a torque is still there in full after the step;
        // the torque tests compare it to three decimals.
        body.AngularDrag = 0f;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return body;
    }

    public BoxCollider Trigger(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var box = StaticBox(name, position, size, layer);
        box.IsTrigger = true;
        return box;
    }

    public CapsuleController Character(string name, Vector3 feet, int layer = 0)
    {
        var obj = World.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = feet;
        return obj.AddComponent<CapsuleController>();
    }
}

/// <summary>Records every physics event its object receives, in order, as short texts.</summary>
internal sealed class EventProbe : Component, ITriggerVolumeEnter, ITriggerVolumeStay, ITriggerVolumeLeave, ICollisionBegin, IControllerContact
{
    /// <summary>
    /// Each text is an event word, a space and the other object's name. Tests compare whole texts,
    /// so the words are part of what they rely on; leaving a volume is written as "exit".
    /// </summary>
    public readonly List<string> Events = [];
    public readonly List<Collision> Collisions = [];
    public readonly List<ControllerContact> Contacts = [];

    /// <summary>
    /// The match is on the start of the text: "collide" counts collisions with any object, "collide
    /// wall" just those with objects whose names begin with "wall".
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    public void OnVolumeEnter(Collider other) => Events.Add("enter " + other.Object.Name);

    public void OnVolumeStay(Collider other) => Events.Add("stay " + other.Object.Name);

    public void OnVolumeLeave(Collider other) => Events.Add("exit " + other.Object.Name);

    public void OnCollisionBegin(Collision collision)
    {
        Events.Add("collide " + collision.Object.Name);
        Collisions.Add(collision);
    }

    public void OnControllerContact(ControllerContact contact)
    {
        Events.Add("contact " + contact.Object.Name);
        Contacts.Add(contact);
    }
}
