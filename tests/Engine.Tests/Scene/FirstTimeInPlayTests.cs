/*
 * Measures the bytes allocated when something happens for the first time in a world that has been
 * running a while. Each Case builds its world and returns an action; the one theory runs ten
 * frames, then counts the allocations of the action and the frame after it. Grow, Template and
 * CopiesOf prepare object trees and ready copies so that building costs fall before the
 * measurement. Whatever an action needs, such as a result list, must be made in the build step, or
 * the test would count it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>
/// The first time a world meets something in play (something removed, a fall, a crowd in a trigger), long after it was
/// built, must make no garbage: the lists that walk and keep such things have their room before play.
/// </summary>
public class FirstTimeInPlayTests
{
    private sealed class Mark : Component
    {
    }

    /// <summary>
    /// Its field is how a scene comes to hold a template, which is what CopiesOf needs for ready
    /// copies to be made.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Held;
    }

    private sealed class Glow : Component
    {
        public float Strength = 1f;
    }

    /// <summary>Builds the world and returns what starts the measured frame's first time.</summary>
    public sealed record Case(string Name, Func<HeadlessHost, Action> Build)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Cases() =>
    [
        new("a branch as deep and wide as a skeleton", host =>
        {
            var root = host.World.CreateObject("body");
            // Thirteen objects in a chain with two leaves at each of the twelve upper ones: 37
            // objects and 63 components to be walked in one removal.
            Grow(root, depth: 12);
            return () => root.Remove();
        }),
        new("a limb leaving its parent", host =>
        {
            var body = host.World.CreateObject("body");
            var arm = body.CreateChild("arm");
            body.CreateChild("leg");
            return () => arm.Remove();
        }),
        new("recycled copies going back", host =>
        {
            var copies = CopiesOf(host, Template("spark", recycle: true, ready: 8), 8);
            return () => copies.ForEach(c => c.Remove());
        }),
        new("a recycled copy taken up again, a kind of its own on a child", host =>
        {
            var template = Template("spark", recycle: true, ready: 2);
            // The added type sits on the child and not on the root. It is added before the scene
            // load, so the ready copies have it too.
            template.Transform.Children[0].Object.AddComponent<Glow>();
            // The copies go back during the build, so the measured call takes up one that has been
            // used before.
            CopiesOf(host, template, 2).ForEach(c => c.Remove());
            return () => host.World.CopyTemplate(template);
        }),
        new("a sphere overlap meeting more colliders than ever", host =>
        {
            for (int i = 0; i < 24; i++) host.World.CreateObject($"pebble {i}").AddComponent<SphereCollider>().Radius = 0.2f;
            // Has room for all 24 pebbles, so the caller's list does not grow and a byte counted
            // comes from the query.
            var found = new List<Collider>(24);
            return () => host.World.Physics().SphereOverlap(Vector3.Zero, 1f, found);
        }),
        new("a body below the fall limit", host =>
        {
            var ball = host.World.CreateObject("ball");
            ball.AddComponent<SphereCollider>();
            // Without gravity the ball stays at height 0 through the ten frames. Raising the limit
            // to 1 then puts it below, without waiting for a real fall.
            ball.AddComponent<RigidBody>().UseGravity = false;
            return () => host.World.Physics().FallLimit = 1f;
        }),
        new("more trigger pairs in one step than ever", host =>
        {
            host.World.CreateObject("zone").AddComponent<BoxCollider>().IsTrigger = true;
            var balls = new List<SceneObject>();
            for (int i = 0; i < 6; i++)
            {
                var ball = host.World.CreateObject($"ball {i}");
                // From x = 20 to 35, three apart: clear of the zone and of each other, so no pair
                // exists until they are all moved to the origin together.
                ball.Transform.Position = new Vector3(20f + 3f * i, 0f, 0f);
                ball.AddComponent<SphereCollider>().Radius = 0.2f;
                ball.AddComponent<RigidBody>().IsKinematic = true;
                balls.Add(ball);
            }
            return () => balls.ForEach(b => b.Transform.Position = Vector3.Zero);
        }),
        new("particle effects of ready copies being disabled", host =>
        {
            var template = Template("spray", recycle: false, ready: 16);
            // Set before the copies are made, so they carry the effect, and the ten frames before
            // the measurement run with it enabled.
            template.AddComponent<ParticleEffect>().EmissionRate = 30f;
            var copies = CopiesOf(host, template, 16);
            return () => copies.ForEach(c => c.Remove());
        }),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void FirstTimeInAWorld_AllocatesNothing(Case @case)
    {
        // The smallest of three rounds counts, since one-time costs such as compiling methods may
        // fall into the first. Every round builds a new world, so the event is still the first of
        // its kind there.
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            var host = new HeadlessHost();
            var remove = @case.Build(host);
            host.Run(10);

            long before = GC.GetAllocatedBytesForCurrentThread();
            // Starts the case's event, which is not a removal in every case. The frame after it is
            // measured too, as work put off until then belongs to the event.
            remove();
            host.Run(1);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0L, least);
    }

    /// <summary>
    /// Gives the object three marks and, until depth runs out, two leaves and one further bone to
    /// go on from. Just one child per level recurses, so size grows in step with depth and does not
    /// double.
    /// </summary>
    private static void Grow(SceneObject obj, int depth)
    {
        for (int i = 0; i < 3; i++) obj.AddComponent<Mark>();
        if (depth == 0) return;
        for (int i = 0; i < 2; i++) obj.CreateChild($"leaf {depth}.{i}").AddComponent<Mark>();
        Grow(obj.CreateChild($"bone {depth}"), depth - 1);
    }

    private static SceneObject Template(string name, bool recycle, int ready)
    {
        var template = new SceneObject(name);
        template.AddComponent<Mark>();
        template.CreateChild("glow").AddComponent<Mark>();
        if (recycle) template.RecycleCopies();
        // The number asked for should cover the copies a case takes, or the shortfall would have
        // to be built on demand.
        template.KeepCopiesReady(ready);
        return template;
    }

    /// <summary>Ready copies of <paramref name="template"/> are made by a scene load that holds it; the copies are taken up at once.</summary>
    private static List<SceneObject> CopiesOf(HeadlessHost host, SceneObject template, int count)
    {
        // The template must be complete before this load, as the ready copies are made here from
        // its state at the time.
        host.World.Scenes.Register("Holding", w => w.CreateObject("spawner").AddComponent<Holder>().Held = template);
        host.World.LoadScene("Holding");
        var copies = new List<SceneObject>();
        for (int i = 0; i < count; i++) copies.Add(host.World.CopyTemplate(template, new Vector3(i, 0f, 0f)));
        return copies;
    }
}
