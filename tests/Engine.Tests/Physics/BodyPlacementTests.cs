using System.Reflection;
using Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Tests.Physics;

/// <summary>
/// Placing bodies through <see cref="BodyPlacement"/> must leave the simulation exactly where Jitter2's own pose
/// setters leave it: the same tree, the same query answers and, step after step, the same bodies to the last bit.
/// </summary>
public class BodyPlacementTests
{
    /// <summary>Moves are jumps to random places, or (drifting) every moved body's small steps apart from one cluster, as a crowd walks.</summary>
    [Theory]
    [InlineData(MotionType.Kinematic, 1, 1, false)]
    [InlineData(MotionType.Kinematic, 2, 3, false)]
    [InlineData(MotionType.Static, 3, 1, false)]
    [InlineData(MotionType.Dynamic, 4, 2, false)]
    [InlineData(MotionType.Kinematic, 5, 1, true)]
    [InlineData(MotionType.Kinematic, 6, 2, true)]
    public void Placement_MatchesPoseSetters_StepAfterStep(MotionType moved, int seed, int placementsPerStep, bool drifting)
    {
        using var bySetters = new Pile(moved);
        using var byPlacement = new Pile(moved);
        var placement = new BodyPlacement(byPlacement.World);
        var random = new Random(seed);
        for (int step = 0; step < 120; step++)
        {
            for (int p = 0; p < (drifting ? Pile.MovedCount * placementsPerStep : placementsPerStep); p++)
            {
                int which = drifting ? p % Pile.MovedCount : random.Next(Pile.MovedCount);
                var position = drifting
                    ? bySetters.Moved[which].Position + new JVector(which % 2 == 0 ? -0.03f : 0.03f, 0f, (which - 2.5f) * 0.004f)
                    : new JVector(random.NextSingle() * 6f - 3f, random.NextSingle() * 2f, random.NextSingle() * 6f - 3f);
                var orientation = JQuaternion.CreateRotationY(random.NextSingle() * 6f);
                var setterBody = bySetters.Moved[which];
                setterBody.Data.Orientation = orientation;
                setterBody.Position = position;
                placement.Place(byPlacement.Moved[which], position, orientation);
            }
            bySetters.World.Step(1f / 50f, false);
            byPlacement.World.Step(1f / 50f, false);
            // Note: pairs left behind do nothing, but a set that keeps them grows and is walked by every step.
            Assert.InRange(byPlacement.PairCount(), 0, bySetters.PairCount() + 4);
        }

        Assert.Equal(bySetters.Poses(), byPlacement.Poses());
        Assert.Equal(bySetters.Tree(), byPlacement.Tree());
        var box = new JBoundingBox(new JVector(-2f, -1f, -2f), new JVector(2f, 3f, 2f));
        Assert.Equal(bySetters.Query(box), byPlacement.Query(box));
    }

    [Fact]
    public void PairMovedShapes_SkipsShapesTakenOut_AfterTheirPlacement()
    {
        using var pile = new Pile(MotionType.Kinematic);
        var placement = new BodyPlacement(pile.World);
        var body = pile.Moved[0];
        placement.Place(body, new JVector(1f, 1f, 1f), JQuaternion.Identity);
        pile.World.Remove(body);

        placement.PairMovedShapes();
        pile.World.Step(1f / 50f, false);

        Assert.DoesNotContain(body, pile.World.RigidBodies);
    }

    /// <summary>A ground, dynamic boxes and spheres dropped on it, and some moved bodies among them.</summary>
    private sealed class Pile : IDisposable
    {
        public const int MovedCount = 6;

        private readonly List<JBody> _all = [];

        public Pile(MotionType moved)
        {
            World = new World { SolveMode = SolveMode.Deterministic };
            var ground = World.CreateRigidBody();
            ground.AddShape(new BoxShape(20f, 1f, 20f));
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.MotionType = MotionType.Static;
            _all.Add(ground);
            for (int i = 0; i < 30; i++)
            {
                var body = World.CreateRigidBody();
                body.AddShape(i % 2 == 0 ? new BoxShape(0.6f) : new SphereShape(0.35f));
                body.Position = new JVector(i % 5 - 2f, 1f + i / 5 * 0.8f, i % 3 - 1f);
                _all.Add(body);
            }
            for (int i = 0; i < MovedCount; i++)
            {
                var body = World.CreateRigidBody();
                body.AddShape(new CapsuleShape(0.3f, 1f));
                body.AddShape(new TransformedShape(new BoxShape(0.5f), new JVector(0f, 0.5f, 0.6f)));
                body.Position = new JVector(i * 0.2f - 0.5f, 0.8f, 2.5f);
                body.MotionType = moved;
                body.AffectedByGravity = false;
                Moved.Add(body);
                _all.Add(body);
            }
        }

        public World World { get; }

        public List<JBody> Moved { get; } = [];

        public List<(JVector, JQuaternion, JVector, JVector)> Poses() =>
            _all.Select(b => (b.Position, b.Orientation, b.Velocity, b.AngularVelocity)).ToList();

        /// <summary>The tree's nodes: links, boxes and which shape (by its place among the bodies' shapes) each leaf holds.</summary>
        public List<string> Tree()
        {
            var shapes = ShapesInOrder();
            var nodes = World.DynamicTree.Nodes;
            var described = new List<string>();
            for (int i = 0; i < nodes.Length; i++)
            {
                var node = nodes[i];
                int leaf = node.Proxy is null ? -1 : shapes.IndexOf(node.Proxy);
                described.Add($"{node.Left} {node.Right} {node.Parent} {leaf} {Exact(node.ExpandedBox.Min)} {Exact(node.ExpandedBox.Max)}");
            }
            return described;
        }

        public List<int> Query(JBoundingBox box)
        {
            var shapes = ShapesInOrder();
            var found = new List<IDynamicTreeProxy>();
            World.DynamicTree.Query(found, box);
            return found.Select(p => shapes.IndexOf(p)).ToList();
        }

        /// <summary>How many pairs Jitter2's broad phase holds (its own count, read by reflection).</summary>
        public int PairCount()
        {
            var pairs = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(World.DynamicTree)!;
            return (int)pairs.GetType().GetProperty("Count")!.GetValue(pairs)!;
        }

        public void Dispose() => World.Dispose();

        private static string Exact(JVector v) => $"{v.X:R} {v.Y:R} {v.Z:R}";

        private List<IDynamicTreeProxy> ShapesInOrder() => _all.SelectMany(b => b.Shapes).Cast<IDynamicTreeProxy>().ToList();
    }
}
