using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.DataStructures;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Stack<JBody> _spareBodies = new();
    private int _readyColliders;
    private int _readyBodies;
    // Note: the thread that stepped last, whose island search lists are made; a step on another thread makes its own.
    private int _islandSearchThread = -1;

    /// <summary>
    /// Makes room ahead for <paramref name="colliders"/> more colliders and <paramref name="bodies"/> more rigid bodies
    /// of ready copies, so that their joining grows nothing: a simulated body for each, room in the world's lists, and
    /// spare contacts and islands in the simulation's pools. Called while a scene loads; what the ready copies want is
    /// counted afresh at each load. Note: a spare body is a new body put to sleep at once, without shapes: it is in no
    /// pair, query, contact or trigger, no step moves it, and it is handed out as it was made.
    /// </summary>
    internal void MakeRoomForCopies(int colliders, int bodies)
    {
        _readyColliders += colliders;
        _readyBodies += bodies;
        int spares = _readyColliders + _readyBodies;
        while (_spareBodies.Count < spares) _spareBodies.Push(JitterPools.Roomy(Shelve(_world.CreateRigidBody())));
        JitterPools.Fill(_world, spares * JitterPools.RoomPerBody, spares);
        int colliderRoom = _colliders.Count + _readyColliders;
        _colliders.EnsureCapacity(colliderRoom);
        _colliderRecords.EnsureCapacity(colliderRoom);
        _enteredColliders.EnsureCapacity(colliderRoom);
        _movedColliders.EnsureCapacity(colliderRoom);
        int bodyRoom = _bodies.Count + _readyBodies;
        _bodies.EnsureCapacity(bodyRoom);
        _bodyRecords.EnsureCapacity(bodyRoom);
        _movedBodies.EnsureCapacity(bodyRoom);
        _preparing.EnsureCapacity(bodyRoom);
        _placement.MakeRoom(colliderRoom);
        _candidates.EnsureCapacity(colliderRoom);
    }

    /// <summary>A new simulated body: a spare made ahead (woken as a new body starts) while there is one, else a new one with room for its first contacts.</summary>
    private JBody NewBody()
    {
        if (!_spareBodies.TryPop(out var body)) return JitterPools.Roomy(_world.CreateRigidBody());
        Wake(body);
        return body;
    }

    /// <summary>Puts a new body to sleep as the simulation puts a resting one to sleep, so that no step reaches it until it is woken.</summary>
    private JBody Shelve(JBody body)
    {
        body.Data.IsActive = false;
        BodyMemory(_world).MoveToInactive(body.Handle);
        BodySet(_world).MoveToInactive(body);
        IslandSet(_world).MoveToInactive(body.Island);
        return body;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islands")]
    private static extern ref PartitionedSet<Island> IslandSet(Jitter2.World world);
}
