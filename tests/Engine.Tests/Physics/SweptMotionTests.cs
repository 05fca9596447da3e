/*
 * Checks movement that sweeps an object along its path, so that thin walls stop it however far it
 * travels in one frame. Flight builds a small bullet that a Flier moves each frame, Wall puts an
 * obstacle in its way, and an EventProbe on each side records the collisions. The host is created
 * here with its own frame time, because the result must not depend on the frame rate.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class SweptMotionTests
{
    /// <summary>A projectile flying along +z at its speed, moved by its transform every frame.</summary>
    private sealed class Flier : Component, IFrameStep
    {
        public float Speed;
        public int Hits;

        public void OnFrame()
        {
            // Move takes the displacement for this frame, not a speed, and a result other than
            // null counts as a hit. The object needs a SweptMotion beside this component.
            if (Get<SweptMotion>()!.Move(Vector3.UnitZ * Speed * World.Time.FrameTime) is not null) Hits++;
        }
    }

    private static (HeadlessHost Host, Flier Flier, EventProbe Probe) Flight(float frameTime, float speed, int layer = 0)
    {
        var host = new HeadlessHost(0, frameTime);
        var obj = host.World.CreateObject("bullet");
        obj.Layer = layer;
        obj.AddComponent<SphereCollider>().Radius = 0.05f;
        obj.AddComponent<SweptMotion>();
        var flier = obj.AddComponent<Flier>();
        flier.Speed = speed;
        var probe = obj.AddComponent<EventProbe>();
        return (host, flier, probe);
    }

    private static EventProbe Wall(HeadlessHost host, float z, float thickness, int layer = 0, bool body = false)
    {
        var wall = host.World.CreateObject("wall");
        wall.Layer = layer;
        wall.Transform.Position = new Vector3(0f, 0f, z);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, thickness);
        if (body) wall.AddComponent<RigidBody>().IsKinematic = true;
        return wall.AddComponent<EventProbe>();
    }

    /// <summary>
    /// The bullet covers from about 0.17 up to 12 units per frame. In the longest frames it would
    /// be far beyond the wall, which is 0.05 thick, if just its end position were tested.
    /// </summary>
    [Theory]
    [InlineData(1f / 240f, 40f, false)]
    [InlineData(1f / 60f, 40f, false)]
    [InlineData(0.05f, 80f, false)]
    [InlineData(0.1f, 120f, false)]
    [InlineData(0.1f, 120f, true)]
    public void FastObject_StopsAtAThinWall_AndBothSidesHearOfItOnce(float frameTime, float speed, bool kinematicWall)
    {
        var (host, flier, probe) = Flight(frameTime, speed);
        var wall = Wall(host, 5f, 0.05f, body: kinematicWall);

        host.RunSeconds(0.6f);

        Assert.True(flier.Hits > 1, "the flier keeps pushing against the wall");
        // The flier hits in several frames, yet each side may hear of the collision just once
        // while the contact lasts.
        Assert.Equal(["collide wall"], probe.Events);
        Assert.Equal(["collide bullet"], wall.Events);
        // The wall's near face is at 5 - 0.025 = 4.975, and the bullet's centre must not end up
        // beyond it.
        Assert.InRange(flier.Transform.Position.Z, 4.9f, 4.976f);
        Assert.Equal(-1f, probe.Collisions[0].Normal.Z, 3);
    }

    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    [InlineData(false, false, 1)]
    public void Path_PassesThroughTriggersAndLayersSwitchedOff(bool trigger, bool layerOff, int expectedContacts)
    {
        var (host, _, probe) = Flight(1f / 60f, 60f, layer: 12);
        var wallObj = Wall(host, 3f, 0.1f, layer: 11).Object;
        wallObj.Get<BoxCollider>()!.IsTrigger = trigger;
        if (layerOff) host.World.Physics().IgnoreLayerCollision(11, 12);

        // At speed 60 this covers up to 12 units, well past the wall at 3, so zero contacts means
        // that the bullet went through and not that it fell short.
        host.RunSeconds(0.2f);

        Assert.Equal(expectedContacts, probe.Count("collide"));
    }

    [Fact]
    public void Travelled_CountsTheDistanceMoved_AndStartsOverWhenTheObjectIsEnabledAgain()
    {
        var (host, flier, _) = Flight(0.1f, 10f);
        var motion = flier.Get<SweptMotion>()!;
        // At speed 10 and 0.1 s per frame the bullet moves 1 per frame: two frames stay under 2.5,
        // the third reaches the limit.
        motion.MaxDistance = 2.5f;

        host.Run(2);
        Assert.Equal(2f, motion.Travelled, 4);
        Assert.False(motion.IsSpent);
        host.Run(1);
        Assert.True(motion.IsSpent);

        // No frame runs between switching off and on, so enabling alone has to reset the distance.
        flier.Object.SetActive(false);
        flier.Object.SetActive(true);
        Assert.Equal(0f, motion.Travelled);
        Assert.False(motion.IsSpent);
    }
}
