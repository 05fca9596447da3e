using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest <see cref="RigidBody"/> in the world on its object or
/// an ancestor (looked up again when the object or an ancestor is reparented); without one it is static, and moving
/// its object by the transform moves it (a teleport, no push).
/// </summary>
/// <remarks>
/// A collider is in the physics world while it is enabled on an active object; disabling it, deactivating the object
/// or removing it takes it out at once. Sizes are scaled by the object's scale when the collider enters the world and
/// whenever a size field or the scale changes (seen at the next physics step). A trigger volume
/// (<see cref="IsTrigger"/>) pushes nothing and reports overlaps through <see cref="ITriggerVolumeEnter"/>,
/// <see cref="ITriggerVolumeStay"/> and <see cref="ITriggerVolumeLeave"/>; solid colliders report contacts through
/// <see cref="ICollisionBegin"/>. The object's <see cref="SceneObject.Layer"/> decides what it meets (see
/// <see cref="PhysicsWorld.IgnoreLayerCollision"/>).
/// </remarks>
public abstract class Collider : Component
{
    /// <summary>Makes the collider a trigger volume: it pushes nothing and reports overlaps.</summary>
    public bool IsTrigger;

    /// <summary>Offset of the shape's centre in the object's own frame, before the object's scale.</summary>
    public Vector3 Center;

    /// <summary>Surface friction, 0 and up.</summary>
    public float Friction = 0.5f;

    /// <summary>Bounciness, 0 (none) to 1.</summary>
    public float Bounciness;

    private Vector4 _builtSignature;
    private Vector3 _builtScale;
    private Vector3 _builtCenter;

    /// <summary>The rigid body this collider belongs to, or null for a static collider (and while it is not in the world).</summary>
    public RigidBody? AttachedRigidBody => Owner;

    /// <summary>Whether the collider is in the physics world now (enabled, on an active object, not removed).</summary>
    public bool IsInWorld { get; internal set; }

    /// <summary>World bounds of the shape as placed now (from the transform, whether or not the collider is in the world).</summary>
    public ColliderBounds Bounds
    {
        get
        {
            var (offset, rotation) = (Vector3.Transform(ScaledCenter(), Transform.Rotation), Quaternion.Normalize(Transform.Rotation * AxisRotation));
            var center = Transform.Position + offset;
            var half = ScaledHalfExtents(AbsScale());
            var aabb = JitterMath.AxisAlignedHalfExtents(half, rotation);
            return new ColliderBounds(this, center, half, rotation, center - aabb, center + aabb);
        }
    }

    /// <summary>The rigid body carrying the shape, or null when static.</summary>
    internal RigidBody? Owner { get; set; }

    /// <summary>The shape in the simulation while in the world.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The collider's own static (or, for a controller, kinematic) body when it has no rigid body.</summary>
    internal JBody? OwnBody { get; set; }

    /// <summary>The own static body and shape kept, out of the simulation's pairs, while the collider is switched off.</summary>
    internal ParkedBody? Parked { get; set; }

    /// <summary>The shape the collider last had in the simulation, taken out with it and kept for its next shape (see <see cref="KeptShapes"/>).</summary>
    internal RigidBodyShape? SpareShape { get; set; }

    /// <summary>A controller carries its own kinematic body and never joins a rigid body.</summary>
    internal virtual bool HasOwnMovingBody => false;

    /// <summary>Rotation of the shape's main axis in the object's frame (capsules lying along X or Z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>Whether the object's scale applies to the shape.</summary>
    internal virtual bool UsesScale => true;

    /// <summary>Whether the own body turns with the object; a body that stays upright need not be placed again when only the turn changed.</summary>
    internal virtual bool TurnsWithObject => true;

    /// <inheritdoc />
    protected internal sealed override void OnEnabled() => World.Physics().AddCollider(this);

    /// <inheritdoc />
    protected internal sealed override void OnDisabled()
    {
        World.Physics().RemoveCollider(this);
        OnLeftWorld();
    }

    /// <inheritdoc />
    protected internal sealed override void OnRemoved()
    {
        if (Parked is not null) World.Physics().ReleaseParked(this);
    }

    /// <inheritdoc />
    internal sealed override void PrepareCopies(Core.GameWorld world, int count) => world.Physics().MakeRoomForCopies(colliders: count, bodies: 0);

    /// <summary>
    /// Makes ahead the shape the template's collider <paramref name="template"/> has, as this collider's kept shape:
    /// placed as on its own body, or on a rigid body placed unless it is the body's one collider, centred on it. Note:
    /// it is taken only when it fits the sizes, scale and placing the collider has when it joins; otherwise a new one
    /// is made.
    /// </summary>
    internal sealed override void MadeAhead(Component template)
    {
        var source = (Collider)template;
        // Note: sizes or a scale that are not finite are refused when the collider joins, by the new shape made then.
        var sizes = source.SizeSignature();
        var scale = source.AbsScale();
        if (!float.IsFinite(sizes.X + sizes.Y + sizes.Z + sizes.W + scale.X + scale.Y + scale.Z)) return;
        var shape = source.CreateShape(scale);
        var body = source.Object.FindAbove<RigidBody>();
        bool centredAlone = body?.Object == source.Object && source.Center == Vector3.Zero && body.Object.FindAllBelow<Collider>().Count == 1;
        SpareShape = body is null
            ? ShapeOwners.Place(this, shape, source.OwnShapeOffset(), source.AxisRotation)
            : centredAlone ? shape : new ColliderShape(this, shape, JVector.Zero, JMatrix.Identity);
        RememberBuildOf(source);
    }

    /// <summary>After the collider left the physics world: forget per-life state.</summary>
    internal virtual void OnLeftWorld()
    {
    }

    /// <summary>The Jitter2 shape for the given absolute scale, centred on the origin, main axis along Y, carrying this collider (see <see cref="ShapeOwners"/>).</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Half extents of the shape's bounding box in its own frame (main axis along Y) for the given absolute scale.</summary>
    internal abstract Vector3 ScaledHalfExtents(Vector3 scale);

    /// <summary>Size fields packed for change detection.</summary>
    internal abstract Vector4 SizeSignature();

    internal Vector3 AbsScale() => AbsScale(Transform);

    /// <summary>As <see cref="AbsScale()"/>, given the collider's own transform.</summary>
    internal Vector3 AbsScale(Transform transform) => UsesScale ? Vector3.Abs(transform.LossyScale) : Vector3.One;

    internal Vector3 ScaledCenter() => UsesScale ? Center * Transform.LossyScale : Center;

    /// <summary>Where the collider's own body sits: the object's position and rotation.</summary>
    internal virtual (Vector3 Position, Quaternion Rotation) OwnBodyPose() => (Transform.Position, Transform.Rotation);

    /// <summary>Offset of the shape from its own body, in the body's frame.</summary>
    internal virtual Vector3 OwnShapeOffset() => ScaledCenter();

    /// <summary>The object's layer as the physics step sees it, taken at the start of each step (and told to the shape's <see cref="StepTag"/>).</summary>
    internal int StepLayer { get; private set; }

    /// <summary><see cref="IsTrigger"/> as the physics step sees it, taken with <see cref="StepLayer"/>.</summary>
    internal bool StepTrigger { get; private set; }

    /// <summary>The last catch-up pass that found this collider moved (so a pass lists it once).</summary>
    internal int SyncPass { get; set; }

    /// <summary>Where the collider and its <see cref="ColliderRecord"/> stand in the world's lists while in the world.</summary>
    internal int RecordIndex { get; set; } = -1;

    /// <summary>The transform values the own body was last placed from.</summary>
    internal Vector3 SyncedPosition { get; private set; }

    internal Quaternion SyncedRotation { get; private set; }

    internal void RememberPose()
    {
        SyncedPosition = Transform.Position;
        SyncedRotation = Transform.Rotation;
    }

    /// <summary>Whether the collider's own transform <paramref name="transform"/> stands elsewhere than its own body was placed from.</summary>
    internal bool Moved(Transform transform) => transform.Position != SyncedPosition || (TurnsWithObject && transform.Rotation != SyncedRotation);

    /// <summary>Takes the layer <paramref name="layer"/> and the trigger flag for the coming step, telling the shape when they changed.</summary>
    internal void TakeStepTag(int layer)
    {
        if (layer == StepLayer && IsTrigger == StepTrigger) return;
        StepLayer = layer;
        StepTrigger = IsTrigger;
        ref var tag = ref ShapeOwners.TagOf(Shape);
        if (Unsafe.IsNullRef(ref tag)) return;
        tag.Layer = layer;
        tag.IsTrigger = IsTrigger;
    }

    internal void RememberBuild() => RememberBuildOf(this);

    /// <summary>Remembers the sizes, scale and centre of <paramref name="source"/> (this collider, or the template's one a shape was made ahead from) as built.</summary>
    private void RememberBuildOf(Collider source)
    {
        _builtSignature = source.SizeSignature();
        _builtScale = source.AbsScale();
        _builtCenter = source.Center;
    }

    /// <summary>Whether sizes, centre or scale changed since the shape was built, given the collider's own transform.</summary>
    internal bool NeedsRebuild(Transform transform) => _builtSignature != SizeSignature() || _builtCenter != Center || _builtScale != AbsScale(transform);
}
