using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Note: far beyond the exact overlap test's own tolerance, so a pair decided by more is decided as it would.
    private const float ApartSlack = 1e-3f;

    // Note: the pair lists and sets are made with room for a crowd's pairs, and each step's pair with last step's
    // trades places, so a crowd gathering round its triggers does not make them grow one after the other.
    private const int ExpectedPairs = 64;

    private readonly Action<Arbiter> _onBeginCollide;
    private List<TriggerPair> _triggerPairs = new(ExpectedPairs);
    private List<TriggerPair> _lastTriggerPairs = new(ExpectedPairs);
    private readonly RadixOrder<TriggerPair> _triggerOrder = new(ExpectedPairs);
    private HashSet<PairKey> _triggerKeys = new(ExpectedPairs);
    private HashSet<PairKey> _lastTriggerKeys = new(ExpectedPairs);
    // Note: whether each key set still holds exactly the keys of its list, as it does until a collider's pairs are
    // forgotten; the sorted lists then answer for the sets by walking them side by side.
    private bool _triggerKeysWhole = true;
    private bool _lastTriggerKeysWhole = true;
    private readonly List<ContactRecord> _contacts = new(ExpectedPairs);
    private readonly HashSet<PairKey> _contactKeys = new(ExpectedPairs);
    private List<ContactRecord> _touches = new(ExpectedPairs);
    private List<ContactRecord> _lastTouches = new(ExpectedPairs);
    private HashSet<PairKey> _touchKeys = new(ExpectedPairs);
    private HashSet<PairKey> _lastTouchKeys = new(ExpectedPairs);

    private enum TriggerMoment
    {
        Enter,
        Stay,
        Exit,
    }

    private bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        ref var tagA = ref ShapeOwners.TagOf(proxyA);
        ref var tagB = ref ShapeOwners.TagOf(proxyB);
        if (Unsafe.IsNullRef(ref tagA) || Unsafe.IsNullRef(ref tagB)) return true;
        // Note: only collider shapes carry tags, and every one is a rigid body shape. A shape in the simulation always
        // belongs to a collider in the world: leaving takes the shape out.
        var a = Unsafe.As<RigidBodyShape>(proxyA);
        var b = Unsafe.As<RigidBodyShape>(proxyB);
        if (!LayersCollideUnchecked(tagA.Layer, tagB.Layer)) return false;
        if (tagA.IsTrigger || tagB.IsTrigger)
        {
            // Note: two trigger volumes never report each other.
            if (tagA.IsTrigger && tagB.IsTrigger) return false;
            if (Overlaps(a, ref tagA, b, ref tagB)) AddTriggerPair(tagA.IsTrigger ? tagA.Collider : tagB.Collider, tagA.IsTrigger ? tagB.Collider : tagA.Collider);
            return false;
        }
        if (IsDynamic(a.RigidBody) || IsDynamic(b.RigidBody)) return true;
        var ca = tagA.Collider;
        var cb = tagB.Collider;
        // Kinematic or static on both sides: the solver has nothing to do, but a touch is still a collision, worth the
        // exact test only when one side has a component that hears of it (a crowd's touches among itself mostly do not).
        if (!ca.HasOwnMovingBody && !cb.HasOwnMovingBody && (HearsCollisions(ca) || HearsCollisions(cb))) RecordTouch(a, ca, b, cb);
        return false;
    }

    /// <summary>Whether a collision of <paramref name="collider"/> would reach any component (enabled or not yet) of its object or its rigid body's.</summary>
    private static bool HearsCollisions(Collider collider) =>
        HasCollisionHandler(collider.Object) || (collider.Owner is { } owner && owner.Object != collider.Object && HasCollisionHandler(owner.Object));

    private static bool HasCollisionHandler(SceneObject receiver)
    {
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ICollisionBegin) return true;
        }
        return false;
    }

    private bool Overlaps(RigidBodyShape a, ref StepTag tagA, RigidBodyShape b, ref StepTag tagB)
    {
        if (SurelyOverlap(a, ref tagA, b, ref tagB) is { } sure) return sure;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    /// <summary>
    /// Decides in closed form a box and a capsule whose bodies are turned about the vertical only (a crowd's reach boxes
    /// among the capsules around them, hundreds of pairs a step) when they surely overlap or surely do not; null when
    /// they nearly touch or are other shapes, for the exact test to decide.
    /// </summary>
    private bool? SurelyOverlap(RigidBodyShape a, ref StepTag tagA, RigidBodyShape b, ref StepTag tagB)
    {
        if (!UprightThisStep(a, ref tagA, out var shapeA, out var centreA, out var turnA) || !UprightThisStep(b, ref tagB, out var shapeB, out var centreB, out var turnB)) return null;
        // Note: only collider shapes come here, each of a sealed kind (see ShapeOwners), so the kinds are told apart by
        // a compare of types where Jitter2's open shape classes would have their ancestry walked.
        var (box, boxCentre, boxTurn, capsule, capsuleCentre) = (shapeA, shapeB) switch
        {
            (ColliderBox x, ColliderCapsule y) => (x, centreA, turnA, y, centreB),
            (ColliderCapsule y, ColliderBox x) => (x, centreB, turnB, y, centreA),
            _ => (null!, default, default, null!, default),
        };
        if (box is null) return null;
        float distance = UprightCapsuleGeometry.SegmentToTurnedBox(capsuleCentre.ToV(), capsule.Length * 0.5f, boxCentre.ToV(), boxTurn.ToQ(), (box.Size * 0.5f).ToV());
        if (distance > capsule.Radius + ApartSlack) return false;
        if (distance < capsule.Radius - ApartSlack) return true;
        return null;
    }

    /// <summary>
    /// As <see cref="Upright"/>, worked out once a step for each shape and kept on its tag. Note: nothing moves while
    /// the step asks about its pairs, and a shape is in several pairs of a crowd.
    /// </summary>
    private bool UprightThisStep(RigidBodyShape shape, ref StepTag tag, out RigidBodyShape bare, out JVector centre, out JQuaternion turn)
    {
        if (tag.UprightStep != StepCount)
        {
            tag.UprightStep = StepCount;
            tag.IsUpright = Upright(shape, out tag.Bare, out tag.Centre, out tag.Turn);
        }
        (bare, centre, turn) = (tag.Bare!, tag.Centre, tag.Turn);
        return tag.IsUpright;
    }

    /// <summary>A shape at most offset on its body, with the body turned about the vertical only: its bare shape, centre and turn in the world.</summary>
    private static bool Upright(RigidBodyShape shape, out RigidBodyShape bare, out JVector centre, out JQuaternion turn)
    {
        var body = shape.RigidBody;
        turn = body.Orientation;
        bare = shape;
        centre = body.Position;
        if (turn.X != 0f || turn.Z != 0f) return false;
        if (shape is ColliderShape placed)
        {
            if (placed.Transformation != JMatrix.Identity) return false;
            bare = placed.OriginalShape;
            centre += JVector.Transform(placed.Translation, turn);
        }
        return true;
    }

    private void AddTriggerPair(Collider trigger, Collider other)
    {
        var key = new PairKey(trigger.Order, other.Order);
        if (_triggerKeys.Add(key)) _triggerPairs.Add(new TriggerPair(trigger, other, key));
    }

    private void RecordTouch(RigidBodyShape a, Collider ca, RigidBodyShape b, Collider cb)
    {
        var key = PairKey.Of(ca, cb);
        if (_touchKeys.Contains(key)) return;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        if (!NarrowPhase.MprEpa(a, b, orientationA, orientationB, positionA, positionB, out var pointA, out var pointB, out var normal, out _)) return;
        _touchKeys.Add(key);
        // Note: the penetration normal runs from A into B; the record keeps the one pointing back at A.
        _touches.Add(new ContactRecord(ca, cb, ((pointA + pointB) * 0.5f).ToV(), -normal.ToV(), (bodyB.Velocity - bodyA.Velocity).ToV(), key));
    }

    private void RecordBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        if (ShapeOwners.ColliderOf(body1, data.Key.Key1) is not { } first || ShapeOwners.ColliderOf(body2, data.Key.Key2) is not { } second) return;
        if (first.HasOwnMovingBody || second.HasOwnMovingBody) return;
        var key = PairKey.Of(first, second);
        if (!_contactKeys.Add(key)) return;
        bool hasPoint = (data.UsageMask & 1) != 0;
        var point = hasPoint ? (body1.Position + data.Contact0.RelativePosition1).ToV() : ((body1.Position + body2.Position) * 0.5f).ToV();
        // Note: Jitter2's contact normal runs from body 1 towards body 2.
        var normal = hasPoint ? -data.Contact0.Normal.ToV() : Vector3.Normalize((body1.Position - body2.Position).ToV());
        _contacts.Add(new ContactRecord(first, second, point, normal, (body2.Velocity - body1.Velocity).ToV(), key));
    }

    private void BeginRecording()
    {
        _triggerPairs.Clear();
        _triggerKeys.Clear();
        _triggerKeysWhole = true;
        _contacts.Clear();
        _contactKeys.Clear();
        _touches.Clear();
        _touchKeys.Clear();
    }

    /// <summary>
    /// Note: Jitter2 stops reporting a pair once both sides are asleep or static, so a body at rest inside a trigger
    /// would look as if it had left; such pairs are kept while their bounding boxes still overlap.
    /// </summary>
    private void CollectSleepingTriggerPairs()
    {
        foreach (var pair in _lastTriggerPairs)
        {
            // Note: in a crowd on the move most pairs have a side awake, told by the bodies before any key is hashed.
            if (pair.Trigger.Shape is not { } a || pair.Other.Shape is not { } b) continue;
            if (a.RigidBody.IsActive || b.RigidBody.IsActive) continue;
            if (_triggerKeys.Contains(pair.Key) || !_lastTriggerKeys.Contains(pair.Key)) continue;
            var boxA = a.WorldBoundingBox;
            var boxB = b.WorldBoundingBox;
            if (JBoundingBox.Disjoint(boxA, boxB)) continue;
            _triggerKeys.Add(pair.Key);
            _triggerPairs.Add(pair);
        }
    }

    private void DispatchEvents()
    {
        var pairs = CollectionsMarshal.AsSpan(_triggerPairs);
        if (TriggerPair.Pack(pairs)) _triggerOrder.Sort(pairs, TriggerPair.Packed);
        else pairs.Sort();
        // Note: a handler may make a collider leave, which forgets its pairs, so each answer is asked for afresh.
        int at = 0;
        foreach (var pair in _triggerPairs)
        {
            bool listed = Listed(_lastTriggerPairs, ref at, pair.Key);
            bool entered = _lastTriggerKeysWhole ? !listed : !_lastTriggerKeys.Contains(pair.Key);
            if (entered) SendTriggerBothWays(TriggerMoment.Enter, pair);
            SendTriggerBothWays(TriggerMoment.Stay, pair);
        }
        at = 0;
        foreach (var pair in _lastTriggerPairs)
        {
            bool listed = Listed(_triggerPairs, ref at, pair.Key);
            bool left = _lastTriggerKeysWhole && _triggerKeysWhole ? !listed : _lastTriggerKeys.Contains(pair.Key) && !_triggerKeys.Contains(pair.Key);
            if (left) SendTriggerBothWays(TriggerMoment.Exit, pair);
        }
        (_lastTriggerPairs, _triggerPairs) = (_triggerPairs, _lastTriggerPairs);
        (_lastTriggerKeys, _triggerKeys) = (_triggerKeys, _lastTriggerKeys);
        (_lastTriggerKeysWhole, _triggerKeysWhole) = (_triggerKeysWhole, _lastTriggerKeysWhole);

        foreach (var touch in _touches)
        {
            if (!_lastTouchKeys.Contains(touch.Key)) _contacts.Add(touch);
        }
        (_lastTouches, _touches) = (_touches, _lastTouches);
        (_lastTouchKeys, _touchKeys) = (_touchKeys, _lastTouchKeys);
        CollectionsMarshal.AsSpan(_contacts).Sort(ContactRecord.Ordering);
        foreach (var contact in _contacts)
        {
            if (!contact.A.IsInWorld || !contact.B.IsInWorld) continue;
            SendCollision(contact.A, new Collision(contact.A, contact.B, contact.Point, contact.Normal, contact.RelativeVelocity));
            if (!contact.A.IsInWorld || !contact.B.IsInWorld) continue;
            SendCollision(contact.B, new Collision(contact.B, contact.A, contact.Point, -contact.Normal, -contact.RelativeVelocity));
        }
    }

    /// <summary>
    /// Whether <paramref name="key"/> is among the keys of <paramref name="pairs"/> (sorted, each key once), for keys
    /// asked in ascending order from <paramref name="at"/> = 0; <paramref name="at"/> keeps the place between calls.
    /// </summary>
    private static bool Listed(List<TriggerPair> pairs, ref int at, PairKey key)
    {
        while (at < pairs.Count && pairs[at].Key.CompareTo(key) < 0) at++;
        return at < pairs.Count && pairs[at].Key == key;
    }

    /// <summary>Reports a contact a sweep found, to both sides at once, as a physics step would.</summary>
    internal void ReportSweptContact(Collider mover, Collider other, Vector3 point, Vector3 normal, Vector3 velocity)
    {
        SendCollision(mover, new Collision(mover, other, point, normal, -velocity));
        if (!mover.IsInWorld || !other.IsInWorld) return;
        SendCollision(other, new Collision(other, mover, point, -normal, velocity));
    }

    /// <summary>Drops every recorded pair of a collider leaving the world, so no exit is sent and a return counts as a fresh enter.</summary>
    private void ForgetPairs(Collider collider)
    {
        _triggerKeysWhole = _lastTriggerKeysWhole = false;
        ForgetIn(_lastTriggerPairs, _lastTriggerKeys, collider);
        ForgetIn(_triggerPairs, _triggerKeys, collider);
        foreach (var touch in _lastTouches)
        {
            if (touch.A == collider || touch.B == collider) _lastTouchKeys.Remove(touch.Key);
        }
    }

    private static void ForgetIn(List<TriggerPair> pairs, HashSet<PairKey> keys, Collider collider)
    {
        foreach (var pair in pairs)
        {
            if (pair.Trigger == collider || pair.Other == collider) keys.Remove(pair.Key);
        }
    }

    private void SendTriggerBothWays(TriggerMoment moment, TriggerPair pair)
    {
        if (!pair.Trigger.IsInWorld || !pair.Other.IsInWorld) return;
        SendTrigger(moment, pair.Trigger, pair.Other);
        if (!pair.Trigger.IsInWorld || !pair.Other.IsInWorld) return;
        SendTrigger(moment, pair.Other, pair.Trigger);
    }

    private void SendTrigger(TriggerMoment moment, Collider self, Collider other)
    {
        DeliverTrigger(self.Object, moment, other);
        if (self.Owner is { } owner && owner.Object != self.Object) DeliverTrigger(owner.Object, moment, other);
    }

    private static string MomentName(TriggerMoment moment) => moment switch
    {
        TriggerMoment.Enter => nameof(ITriggerVolumeEnter.OnVolumeEnter),
        TriggerMoment.Stay => nameof(ITriggerVolumeStay.OnVolumeStay),
        _ => nameof(ITriggerVolumeLeave.OnVolumeLeave),
    };

    private void DeliverTrigger(SceneObject receiver, TriggerMoment moment, Collider other)
    {
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            bool hears = moment switch
            {
                TriggerMoment.Enter => c is ITriggerVolumeEnter,
                TriggerMoment.Stay => c is ITriggerVolumeStay,
                _ => c is ITriggerVolumeLeave,
            };
            if (hears) Hear(c, moment, other);
        }
    }

    /// <summary>
    /// Tells one component that hears the moment. Note: apart from the loop over the receiver's components, most of
    /// which hear nothing, so the loop runs free of the handler's guard.
    /// </summary>
    private void Hear(Component c, TriggerMoment moment, Collider other)
    {
        try
        {
            switch (moment)
            {
                case TriggerMoment.Enter:
                    ((ITriggerVolumeEnter)c).OnVolumeEnter(other);
                    break;
                case TriggerMoment.Stay:
                    ((ITriggerVolumeStay)c).OnVolumeStay(other);
                    break;
                default:
                    ((ITriggerVolumeLeave)c).OnVolumeLeave(other);
                    break;
            }
        }
        catch (Exception e)
        {
            World.ReportFault(c, MomentName(moment), e);
        }
    }

    private void SendCollision(Collider self, Collision collision)
    {
        DeliverCollision(self.Object, collision);
        if (self.Owner is { } owner && owner.Object != self.Object) DeliverCollision(owner.Object, collision);
    }

    private void DeliverCollision(SceneObject receiver, Collision collision)
    {
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ICollisionBegin handler || !components[i].IsActiveAndEnabled) continue;
            try
            {
                handler.OnCollisionBegin(collision);
            }
            catch (Exception e)
            {
                World.ReportFault(components[i], nameof(ICollisionBegin.OnCollisionBegin), e);
            }
        }
    }

    private readonly record struct PairKey(long A, long B)
    {
        public static PairKey Of(Collider a, Collider b) => a.Order < b.Order ? new(a.Order, b.Order) : new(b.Order, a.Order);

        public int CompareTo(PairKey other)
        {
            int first = A.CompareTo(other.A);
            return first != 0 ? first : B.CompareTo(other.B);
        }
    }

    /// <summary>
    /// Note: compared through <see cref="IComparable{T}"/>, so a sort calls the comparison directly instead of through
    /// a delegate; a step's pairs have keys of their own, so every sort puts them in the one order.
    /// </summary>
    private readonly record struct TriggerPair(Collider Trigger, Collider Other, PairKey Key) : IComparable<TriggerPair>
    {
        /// <summary>The key as one number in the key's order, for pairs that <see cref="Pack"/>; a cached delegate.</summary>
        public static readonly Func<TriggerPair, ulong> Packed = static p => ((ulong)p.Key.A << 32) | (ulong)p.Key.B;

        /// <summary>Whether every key's creation orders fit in 32 bits each, as they do but in a world of billions of components.</summary>
        public static bool Pack(ReadOnlySpan<TriggerPair> pairs)
        {
            foreach (var pair in pairs)
            {
                if ((ulong)pair.Key.A > uint.MaxValue || (ulong)pair.Key.B > uint.MaxValue) return false;
            }
            return true;
        }

        public int CompareTo(TriggerPair other) => Key.CompareTo(other.Key);
    }

    private readonly record struct ContactRecord(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, PairKey Key)
    {
        public static readonly Comparison<ContactRecord> Ordering = static (x, y) => x.Key.CompareTo(y.Key);
    }
}
