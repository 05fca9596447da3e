using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Scene;
using Jitter2.Collision;

namespace Engine.Tests.Physics;

/// <summary>Rays on the layers of a few walls among a crowd answer as a walk of the whole tree does, whatever changes in play.</summary>
public class LayerRayTests
{
    private const int CrowdLayer = 8, WallLayer = 9, OtherLayer = 10;

    public enum Change
    {
        None,
        WallJoinsTheCrowdsLayer,
        CrowdMembersJoinTheWallsLayer,
        WallsSwitchedOffAndOn,
        WallRemoved,
        WallTurnsTrigger,
    }

    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.WallJoinsTheCrowdsLayer)]
    [InlineData(Change.CrowdMembersJoinTheWallsLayer)]
    [InlineData(Change.WallsSwitchedOffAndOn)]
    [InlineData(Change.WallRemoved)]
    [InlineData(Change.WallTurnsTrigger)]
    public void Raycast_FindsWhatTheTreeWalkFinds(Change change)
    {
        var scene = new PhysicsFixture();
        var walls = Walls(scene);
        var crowd = Crowd(scene, 60);
        var random = new Random(7);
        scene.Steps(3);
        Compare(scene, random);

        Apply(change, scene, walls, crowd);
        Compare(scene, random);
        scene.Steps(5);
        Compare(scene, random);
    }

    /// <summary>Walls on their own layer, some turned, two of them in one place (hits at the same distance), one far off on another layer.</summary>
    private static List<SceneObject> Walls(PhysicsFixture scene)
    {
        var walls = new List<SceneObject>
        {
            scene.StaticBox("north", new Vector3(0f, 1f, 6f), new Vector3(12f, 2f, 0.5f), WallLayer).Object,
            scene.StaticBox("south", new Vector3(0f, 1f, -6f), new Vector3(12f, 2f, 0.5f), WallLayer).Object,
            scene.StaticBox("twin a", new Vector3(4f, 1f, 0f), new Vector3(0.5f, 2f, 3f), WallLayer).Object,
            scene.StaticBox("twin b", new Vector3(4f, 1f, 0f), new Vector3(0.5f, 2f, 3f), WallLayer).Object,
            scene.StaticBox("pillar", new Vector3(-3f, 1f, 2f), new Vector3(1f, 2f, 1f), WallLayer).Object,
            scene.StaticBox("other", new Vector3(-4f, 1f, -3f), new Vector3(2f, 2f, 0.5f), OtherLayer).Object,
        };
        walls[4].Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f);
        var slanted = scene.StaticBox("slanted", new Vector3(-1f, 1f, -2f), new Vector3(3f, 2f, 0.3f), WallLayer).Object;
        slanted.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.4f, 0.2f, 0.1f);
        walls.Add(slanted);
        return walls;
    }

    private static List<RigidBody> Crowd(PhysicsFixture scene, int count)
    {
        var crowd = new List<RigidBody>();
        var random = new Random(3);
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(random.NextSingle() * 10f - 5f, 1f, random.NextSingle() * 10f - 5f);
            var body = scene.Ball($"member {i}", at, radius: 0.3f, gravity: false, layer: CrowdLayer);
            body.Velocity = new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 4f;
            crowd.Add(body);
        }
        return crowd;
    }

    private static void Apply(Change change, PhysicsFixture scene, List<SceneObject> walls, List<RigidBody> crowd)
    {
        switch (change)
        {
            case Change.WallJoinsTheCrowdsLayer:
                walls[0].Layer = CrowdLayer;
                walls[2].Layer = OtherLayer;
                break;
            case Change.CrowdMembersJoinTheWallsLayer:
                for (int i = 0; i < 6; i++) crowd[i * 7].Object.Layer = WallLayer;
                break;
            case Change.WallsSwitchedOffAndOn:
                walls[1].SetActive(false);
                walls[3].Get<BoxCollider>()!.Enabled = false;
                scene.Steps(1);
                walls[1].SetActive(true);
                walls[4].Layer = OtherLayer;
                break;
            case Change.WallRemoved:
                walls[2].Remove();
                scene.Steps(1);
                break;
            case Change.WallTurnsTrigger:
                walls[3].Get<BoxCollider>()!.IsTrigger = true;
                break;
        }
    }

    /// <summary>Casts rays from inside and around the crowd on several masks, each against the plain walk of the tree.</summary>
    private static void Compare(PhysicsFixture scene, Random random)
    {
        int[] masks = [1 << WallLayer, (1 << WallLayer) | (1 << OtherLayer), 1 << OtherLayer];
        for (int i = 0; i < 300; i++)
        {
            var origin = new Vector3(random.NextSingle() * 14f - 7f, random.NextSingle() * 2f, random.NextSingle() * 14f - 7f);
            var direction = new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.2f, random.NextSingle() - 0.5f);
            if (i % 10 == 0) direction = new Vector3(1f, 0f, 0f);
            int mask = masks[i % masks.Length];
            var triggers = i % 2 == 0 ? QueryTriggers.Ignore : QueryTriggers.Collide;
            float limit = i % 3 == 0 ? float.PositiveInfinity : 2f + random.NextSingle() * 8f;

            bool hit = scene.Physics.Raycast(origin, direction, limit, mask, out var found, triggers);
            bool walked = Walk(scene, origin, direction, limit, mask, triggers, out var expected);

            Assert.Equal(walked, hit);
            Assert.Equal(expected, found);
        }
    }

    private static bool Walk(PhysicsFixture scene, Vector3 origin, Vector3 direction, float limit, int mask, QueryTriggers triggers, out RayHit hit)
    {
        hit = default;
        var unit = direction / direction.Length();
        DynamicTree.RayCastFilterPre accepts = proxy => ShapeOwners.ColliderOf(proxy) is { IsInWorld: true } c
            && Layers.Contains(mask, c.Object.Layer) && (triggers == QueryTriggers.Collide || !c.IsTrigger);
        if (!scene.Physics.Simulation.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), float.IsFinite(limit) ? limit : float.MaxValue, accepts, null, out var proxy, out var normal, out float lambda)) return false;
        hit = new RayHit(ShapeOwners.ColliderOf(proxy!)!, origin + unit * lambda, normal.ToV(), lambda);
        return true;
    }
}
