/*
 * Plays the same scripted drop twice, once with a plain template and once with one on which
 * RecycleCopies was called, and compares the two traces as text. A trace holds each object's id,
 * name, position and rotation every ten steps, plus a raycast per round, so anything a reused copy
 * carried over from its earlier life would show as a difference.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class RecycledBodyTests
{
    private static SceneObject Debris(bool recycle)
    {
        var template = new SceneObject("debris");
        var body = template.AddComponent<RigidBody>();
        body.Mass = 2f;
        template.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.3f, 0.4f);
        // The limb has a body of its own, so each copy brings two bodies with different masses and
        // shapes.
        var limb = template.CreateChild("limb", new Vector3(0.5f, 0f, 0f));
        limb.AddComponent<RigidBody>().Mass = 0.5f;
        limb.AddComponent<SphereCollider>().Radius = 0.2f;
        if (recycle) template.RecycleCopies();
        return template;
    }

    [Fact]
    public void RecycledBodies_FallAndSettle_ExactlyAsFreshCopies()
    {
        string Play(bool recycle)
        {
            var fixture = new PhysicsFixture();
            fixture.Ground();
            var template = Debris(recycle);
            var trace = new List<string>();
            // The first round has no removed copies to draw on; reuse can begin with the second.
            for (int round = 0; round < 3; round++)
            {
                var first = fixture.World.CopyTemplate(template, new Vector3(round, 2f, 0f), Quaternion.Identity);
                var second = fixture.World.CopyTemplate(template, new Vector3(0.2f, 3f, round), Quaternion.Identity);
                for (int step = 0; step < 6; step++)
                {
                    fixture.Steps(10);
                    trace.Add(string.Join(" ", fixture.World.Objects.Select(o => $"{o.Id}:{o.Name}:{o.Transform.Position}:{o.Transform.Rotation}")));
                }
                first.Remove();
                fixture.Steps(1);
                // Cast while the second copy is still in the world, one step after the first was
                // removed. A miss is traced too, so both runs must agree on that as well.
                var ray = fixture.Physics.Raycast(new Vector3(round, 5f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.DefaultRaycastLayers, out var hit);
                trace.Add($"ray {ray} {(ray ? $"{hit.Point} {hit.Object.Id}" : "")}");
                second.Remove();
                fixture.Steps(1);
            }
            return string.Join("\n", trace);
        }

        Assert.Equal(Play(recycle: false), Play(recycle: true));
    }
}
