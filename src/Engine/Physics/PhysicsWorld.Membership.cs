using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider collider)
    {
        if (collider.IsInWorld) return;
        collider.IsInWorld = true;
        collider.Transform.CountPhysics(1);
        _enteredColliders.Add(collider);
        int index = InsertInOrder(_colliders, collider);
        _colliderRecords.Insert(index, new ColliderRecord(collider, collider.Object, collider.Transform));
        NumberColliders(index);
        _byLayer.File(collider, collider.Object.Layer);
        Home(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!collider.IsInWorld) return;
        collider.IsInWorld = false;
        collider.Transform.CountPhysics(-1);
        int index = collider.RecordIndex;
        _colliders.RemoveAt(index);
        _colliderRecords.RemoveAt(index);
        collider.RecordIndex = -1;
        NumberColliders(index);
        _byLayer.Unfile(collider, collider.Object.Layer);
        if (collider.OwnBody is not null && !collider.HasOwnMovingBody) Park(collider);
        else Unhome(collider);
        ForgetPairs(collider);
    }

    /// <summary>Takes a removed collider's kept body (see <see cref="Park"/>) out of the simulation.</summary>
    internal void ReleaseParked(Collider collider)
    {
        if (collider.Parked is not { } parked) return;
        collider.Parked = null;
        KeptShapes.Keep(collider, parked.Shape);
        _world.Remove(parked.Body);
    }

    /// <summary>Colliders of a moved object (and below it) join the rigid body now nearest above them, or turn static.</summary>
    protected internal override void OnParentChanged(Scene.SceneObject obj)
    {
        // Note: a branch without colliders in the world (every object of a copy being made) has nothing to re-home.
        if (obj.Transform.PhysicsBelow == 0) return;
        foreach (var collider in obj.FindAllBelow<Collider>())
        {
            if (!collider.IsInWorld || collider.HasOwnMovingBody || OwnerOf(collider) == collider.Owner) continue;
            Unhome(collider);
            Home(collider);
        }
    }

    internal void AddBody(RigidBody body)
    {
        if (body.IsInWorld) return;
        body.IsInWorld = true;
        body.Transform.CountPhysics(1);
        int index = InsertInOrder(_bodies, body);
        _bodyRecords.Insert(index, new BodyRecord { Body = body, Transform = body.Transform });
        NumberBodies(index);
        var simulated = NewBody();
        simulated.Tag = body;
        simulated.Damping = (0f, 0f);
        simulated.BeginCollide += _onBeginCollide;
        body.Simulated = simulated;
        RecordOf(body).State = simulated.Handle;
        body.ApplySettings(force: true);
        Gather(body, body.Transform);
        body.ColliderList.Sort(CreationOrder.Colliders);
        RebuildBody(body);
    }

    internal void RemoveBody(RigidBody body)
    {
        if (!body.IsInWorld) return;
        body.IsInWorld = false;
        body.Transform.CountPhysics(-1);
        int index = body.RecordIndex;
        _bodies.RemoveAt(index);
        _bodyRecords.RemoveAt(index);
        body.RecordIndex = -1;
        NumberBodies(index);
        var simulated = body.Simulated!;
        simulated.BeginCollide -= _onBeginCollide;
        _world.Remove(simulated);
        body.Simulated = null;
        // Note: homing an orphan looks for a rigid body in the world above it and never finds this one, so the list can be walked as it stands.
        foreach (var collider in body.ColliderList)
        {
            collider.Owner = null;
            LetGoOfShape(collider);
            Home(collider);
        }
        body.ColliderList.Clear();
    }

    /// <summary>Takes the colliders in the world on <paramref name="transform"/> and below it that belong to <paramref name="body"/> onto it, in the order a search of the branch finds them.</summary>
    private void Gather(RigidBody body, Scene.Transform transform)
    {
        if (transform.PhysicsBelow == 0) return;
        var components = transform.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { IsInWorld: true, HasOwnMovingBody: false } collider || OwnerOf(collider) != body) continue;
            Unhome(collider);
            collider.Owner = body;
            body.ColliderList.Add(collider);
        }
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) Gather(body, children[i]);
    }

    /// <summary>Puts a collider into the simulation: on its rigid body, or on a body of its own.</summary>
    private void Home(Collider collider)
    {
        var owner = collider.HasOwnMovingBody ? null : OwnerOf(collider);
        if (owner is not null)
        {
            ReleaseParked(collider);
            collider.Owner = owner;
            InsertInOrder(owner.ColliderList, collider);
            RebuildBody(owner);
            return;
        }
        if (collider.Parked is { } parked)
        {
            collider.Parked = null;
            Wake(parked.Body);
            collider.OwnBody = parked.Body;
            KeptShapes.Keep(collider, parked.Shape);
            BuildOwnShape(collider);
            return;
        }
        var simulated = NewBody();
        simulated.Tag = collider;
        simulated.MotionType = collider.HasOwnMovingBody ? MotionType.Kinematic : MotionType.Static;
        simulated.AffectedByGravity = false;
        collider.OwnBody = simulated;
        BuildOwnShape(collider);
    }

    /// <summary>
    /// Takes a static collider's shape out of the simulation and keeps its own body, shapeless, and the shape, so
    /// switching the collider on again makes neither anew. Note: a body without shapes is in no pair, query, contact
    /// or trigger; it is taken out of the simulation when the collider is removed or joins a rigid body.
    /// </summary>
    private void Park(Collider collider)
    {
        var body = collider.OwnBody!;
        var shape = collider.Shape!;
        body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        collider.Parked = new ParkedBody(body, shape);
        collider.OwnBody = null;
        collider.Shape = null;
    }

    /// <summary>
    /// Wakes a kept static body or a spare one as a new one starts: awake, among the simulation's active bodies, its
    /// island marked active. Note: the simulation never wakes a static body again, and it meets a static body with a
    /// body at rest only while the static one is awake; a kept one left asleep would not push out a resting body it
    /// appears in.
    /// </summary>
    private void Wake(JBody body)
    {
        AddToActiveList(_world, body.Island);
        ref var data = ref body.Data;
        if (data.IsActive) return;
        data.IsActive = true;
        BodyMemory(_world).MoveToActive(body.Handle);
        BodySet(_world).MoveToActive(body);
    }

    private void Unhome(Collider collider)
    {
        if (collider.OwnBody is { } own)
        {
            _world.Remove(own);
            collider.OwnBody = null;
            LetGoOfShape(collider);
        }
        else if (collider.Owner is { } owner)
        {
            owner.ColliderList.Remove(collider);
            // Note: the rebuild takes the collider's shape off with the others and leaves it kept.
            if (owner.IsInWorld) RebuildBody(owner);
        }
        collider.Owner = null;
        collider.Shape = null;
    }

    /// <summary>Keeps the shape of a collider whose body just left the simulation for its next shape.</summary>
    private static void LetGoOfShape(Collider collider)
    {
        if (collider.Shape is { } shape) KeptShapes.Keep(collider, shape);
        collider.Shape = null;
    }

    /// <summary>Gives the collider's own body its one shape, placed at the collider: its kept shape when that still fits, else a new one.</summary>
    private void BuildOwnShape(Collider collider)
    {
        var simulated = collider.OwnBody!;
        // Note: the one shape by itself; clearing all shapes makes a set of them each time.
        if (collider.Shape is { } old) simulated.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        var (position, rotation) = collider.OwnBodyPose();
        simulated.Position = position.ToJ();
        simulated.Orientation = rotation.ToJ();
        var shape = ShapeFor(collider, collider.OwnShapeOffset(), collider.AxisRotation);
        simulated.AddShape(shape, MassInertiaUpdateMode.Preserve);
        simulated.Friction = MathF.Max(0f, collider.Friction);
        simulated.Restitution = Math.Clamp(collider.Bounciness, 0f, 1f);
        collider.Shape = shape;
        collider.RememberBuild();
        collider.RememberPose();
    }

    /// <summary>
    /// Rebuilds a rigid body's shapes from its colliders. Note: the simulated body sits at the centre of mass (the
    /// volume-weighted middle of its colliders), so it spins about the right point; the object stays where it is.
    /// </summary>
    private void RebuildBody(RigidBody body)
    {
        var simulated = body.Simulated!;
        KeptShapes.TakeAllOff(_world, simulated);
        var position = body.Transform.Position;
        var rotation = body.Transform.Rotation;
        var inverse = Quaternion.Conjugate(rotation);
        var weighted = Vector3.Zero;
        float total = 0f;
        foreach (var collider in body.ColliderList)
        {
            var half = collider.ScaledHalfExtents(collider.AbsScale());
            float volume = MathF.Max(half.X * half.Y * half.Z, 1e-6f);
            weighted += LocalCenter(collider, position, inverse) * volume;
            total += volume;
        }
        var centerOfMass = total > 0f ? weighted / total : Vector3.Zero;
        foreach (var collider in body.ColliderList)
        {
            var local = Quaternion.Normalize(inverse * collider.Transform.Rotation * collider.AxisRotation);
            var shape = ShapeFor(collider, LocalCenter(collider, position, inverse) - centerOfMass, local);
            collider.Shape = shape;
            simulated.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.RememberBuild();
        }
        if (body.ColliderList.Count > 0)
        {
            simulated.Friction = MathF.Max(0f, body.ColliderList[0].Friction);
            simulated.Restitution = Math.Clamp(body.ColliderList[0].Bounciness, 0f, 1f);
        }
        body.CenterOfMass = centerOfMass;
        body.ApplyMass();
        ref var record = ref RecordOf(body);
        record.CenterOfMass = centerOfMass;
        record.OwnPhysics = 1 + body.ColliderList.Count;
        body.Teleport(_placement, ref record, position, rotation);
    }

    /// <summary>The collider's shape at <paramref name="offset"/>, turned by <paramref name="rotation"/> on its body: its kept one when that still fits, else a new one.</summary>
    private RigidBodyShape ShapeFor(Collider collider, Vector3 offset, Quaternion rotation) =>
        KeptShapes.Refit(collider, offset, rotation, _placement)
        ?? ShapeOwners.Place(collider, collider.CreateShape(collider.AbsScale()), offset, rotation);

    private ref BodyRecord RecordOf(RigidBody body) => ref CollectionsMarshal.AsSpan(_bodyRecords)[body.RecordIndex];

    private void NumberBodies(int from)
    {
        for (int i = from; i < _bodies.Count; i++) _bodies[i].RecordIndex = i;
    }

    private void NumberColliders(int from)
    {
        for (int i = from; i < _colliders.Count; i++) _colliders[i].RecordIndex = i;
    }

    private static Vector3 LocalCenter(Collider collider, Vector3 bodyPosition, Quaternion inverseBodyRotation)
    {
        var world = collider.Transform.Position + Vector3.Transform(collider.ScaledCenter(), collider.Transform.Rotation);
        return Vector3.Transform(world - bodyPosition, inverseBodyRotation);
    }

    /// <summary>The nearest rigid body in the world on the collider's object or above it.</summary>
    private static RigidBody? OwnerOf(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var body = t.Object.Get<RigidBody>();
            if (body is { IsInWorld: true }) return body;
        }
        return null;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "AddToActiveList")]
    private static extern void AddToActiveList(Jitter2.World world, Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "memRigidBodies")]
    private static extern ref PartitionedBuffer<RigidBodyData> BodyMemory(Jitter2.World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "bodies")]
    private static extern ref PartitionedSet<JBody> BodySet(Jitter2.World world);

    /// <summary>Inserts <paramref name="item"/> into <paramref name="list"/> by creation order and returns where it went.</summary>
    private static int InsertInOrder<T>(List<T> list, T item) where T : Scene.Component
    {
        int index = list.BinarySearch(item, CreationOrder<T>.Instance);
        if (index < 0) index = ~index;
        list.Insert(index, item);
        return index;
    }
}

/// <summary>Orders components by creation.</summary>
internal sealed class CreationOrder<T> : IComparer<T> where T : Scene.Component
{
    public static readonly CreationOrder<T> Instance = new();

    public int Compare(T? x, T? y) => x!.Order.CompareTo(y!.Order);
}

/// <summary>Colliders by creation, as a cached delegate: sorting through a comparer object allocates on every call.</summary>
internal static class CreationOrder
{
    public static readonly Comparison<Collider> Colliders = static (x, y) => x.Order.CompareTo(y.Order);

    public static readonly Comparison<RigidBody> Bodies = static (x, y) => x.Order.CompareTo(y.Order);

    /// <summary>
    /// Puts <paramref name="components"/> in creation order with <paramref name="order"/> (one of the above). Note: a
    /// list already in order, as a crowd moved in its own order mostly is, is only read; orders are unique, so
    /// skipping the sort leaves what it would.
    /// </summary>
    public static void Sort<T>(List<T> components, Comparison<T> order) where T : Scene.Component
    {
        var span = CollectionsMarshal.AsSpan(components);
        for (int i = 1; i < span.Length; i++)
        {
            if (span[i - 1].Order > span[i].Order)
            {
                span.Sort(order);
                return;
            }
        }
    }
}

