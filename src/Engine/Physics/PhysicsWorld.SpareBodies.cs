using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.DataStructures;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Stack<JBody> _spareBodies = new();
    private int _spareBodiesWanted;

    /// <summary>
    /// Makes simulated bodies ahead for <paramref name="count"/> more colliders or rigid bodies of ready copies, so that
    /// their joining makes none; called while a scene loads, and the bodies wanted are counted afresh at each load.
    /// Note: a spare is a new body put to sleep at once, without shapes: it is in no pair, query, contact or trigger,
    /// no step moves it, and it is handed out as it was made.
    /// </summary>
    internal void KeepBodiesReady(int count)
    {
        _spareBodiesWanted += count;
        while (_spareBodies.Count < _spareBodiesWanted) _spareBodies.Push(Shelve(_world.CreateRigidBody()));
    }

    /// <summary>A new simulated body: a spare made ahead (woken as a new body starts) while there is one.</summary>
    private JBody NewBody()
    {
        if (!_spareBodies.TryPop(out var body)) return _world.CreateRigidBody();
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
