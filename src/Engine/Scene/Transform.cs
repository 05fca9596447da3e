using System.Numerics;
using Engine.Mathematics;

namespace Engine.Scene;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, and the ordered
/// children. World values are computed from the chain of parents on every read, so they are never stale.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Object { get; }

    /// <summary>The parent, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The topmost ancestor (this transform for a root object).</summary>
    public Transform Root => Parent?.Root ?? this;

    /// <summary>Children in order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            NoteMoved();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            NoteMoved();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            NoteMoved();
        }
    }

    /// <summary>Whether this transform waits in its world's list of moved transforms.</summary>
    internal bool IsListedMoved { get; set; }

    /// <summary>Colliders and rigid bodies in the physics world on this object and below it, so a catch-up skips branches without any.</summary>
    internal int PhysicsBelow { get; private set; }

    /// <summary>Sets the world position as <see cref="Position"/> does, without listing the transform as moved (see <see cref="NoteMoved"/>): for physics writing back where it holds the object already.</summary>
    internal void SetPositionUnlisted(Vector3 value) => _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);

    /// <summary>Sets the world rotation as <see cref="Rotation"/> does, without listing the transform as moved.</summary>
    internal void SetRotationUnlisted(Quaternion value) => _localRotation = Parent is null
        ? Quaternion.Normalize(value)
        : Quaternion.Normalize(Quaternion.Conjugate(Parent.Rotation) * value);

    /// <summary>
    /// Counts changes to the branch below this transform that can change what a path of child names leads to:
    /// children added, taken away or removed, and objects renamed, here or deeper down. Note: a cache of such paths
    /// holds while this stays the same.
    /// </summary>
    internal int StructureVersion { get; private set; }

    /// <summary>Counts a change to the branch of names below this transform, for it and every ancestor.</summary>
    internal void NoteStructureChanged()
    {
        for (var t = this; t is not null; t = t.Parent) t.StructureVersion++;
    }

    /// <summary>Adds <paramref name="delta"/> to the physics count of this transform and every ancestor.</summary>
    internal void CountPhysics(int delta)
    {
        for (var t = this; t is not null; t = t.Parent) t.PhysicsBelow += delta;
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set
        {
            SetPositionUnlisted(value);
            NoteMoved();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Quaternion.Normalize(Parent.Rotation * LocalRotation);
        set
        {
            SetRotationUnlisted(value);
            NoteMoved();
        }
    }

    /// <summary>World rotation as Euler angles in degrees (see <see cref="Rotations.Euler(float, float, float)"/>).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The product of the local scales up the chain (exact while no parent is rotated and non-uniformly scaled).</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    /// <summary>The world direction of local +Z.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The world direction of local +X.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The world direction of local +Y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var inParent = LocalPosition + Vector3.Transform(LocalScale * local, LocalRotation);
        return Parent is null ? inParent : Parent.TransformPoint(inParent);
    }

    /// <summary>A world point in local space; axes of zero scale map to 0.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent is null ? world : Parent.InverseTransformPoint(world);
        var unrotated = Vector3.Transform(inParent - LocalPosition, Quaternion.Conjugate(LocalRotation));
        return new Vector3(SafeDivide(unrotated.X, LocalScale.X), SafeDivide(unrotated.Y, LocalScale.Y), SafeDivide(unrotated.Z, LocalScale.Z));
    }

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Conjugate(Rotation));

    /// <summary>Moves by <paramref name="delta"/> given in this transform's own axes.</summary>
    public void Translate(Vector3 delta) => Position += TransformDirection(delta);

    /// <summary>Moves by <paramref name="delta"/> given in world axes.</summary>
    public void TranslateWorld(Vector3 delta) => Position += delta;

    /// <summary>Turns by Euler angles in degrees about this transform's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Normalize(LocalRotation * Rotations.Euler(eulerDegrees));

    /// <summary>Turns so the forward axis points at <paramref name="target"/>, with the up axis towards <paramref name="up"/>. Does nothing when the target is at this position.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(direction, up);
    }

    /// <summary>Turns so the forward axis points at <paramref name="target"/> with world up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>The direct child named <paramref name="name"/>, or null.</summary>
    public Transform? Find(string name) => Find(name.AsSpan());

    /// <summary>The direct child named <paramref name="name"/>, or null; a part of a longer text will do, so paths resolve without allocating.</summary>
    public Transform? Find(ReadOnlySpan<char> name)
    {
        foreach (var child in _children)
        {
            if (name.SequenceEqual(child.Object.Name)) return child;
        }
        return null;
    }

    /// <summary>Whether this transform is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: make it a root), as the last child.
    /// With <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay as they were;
    /// otherwise the local values stay and the world placement follows the new parent.
    /// </summary>
    /// <exception cref="InvalidOperationException">The new parent lies below this transform, belongs to another world, or has been removed.</exception>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        if (parent is { Object.Exists: false })
        {
            throw new InvalidOperationException($"'{Object.Name}' cannot become a child of the removed '{parent.Object.Name}'.");
        }
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant '{parent.Object.Name}'.");
        }
        if (parent is not null && parent.Object.World != Object.World)
        {
            throw new InvalidOperationException($"'{Object.Name}' and '{parent.Object.Name}' belong to different worlds.");
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?.CountPhysics(-PhysicsBelow);
        Parent?.NoteStructureChanged();
        if (Parent is not null) ReferenceList.Remove(Parent._children, this);
        Parent = parent;
        parent?._children.Add(this);
        parent?.CountPhysics(PhysicsBelow);
        parent?.NoteStructureChanged();
        if (keepWorldPlacement)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        NoteMoved();
        Object.ParentChanged();
    }

    internal void DetachForRemoval()
    {
        Parent?.CountPhysics(-PhysicsBelow);
        Parent?.NoteStructureChanged();
        if (Parent is not null) ReferenceList.Remove(Parent._children, this);
        Parent = null;
    }

    /// <summary>
    /// Lists the transform in its world's moved list. Note: once until the watcher takes the list, so a crowd of moves
    /// costs what moved, not what exists. A branch without physics is not listed at all (animated limbs move every
    /// frame): a collider entering it later is placed when it enters.
    /// </summary>
    internal void NoteMoved()
    {
        if (IsListedMoved || PhysicsBelow == 0 || Object.World?.MovedTransforms is not { } moved) return;
        IsListedMoved = true;
        moved.Add(this);
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-20f ? 0f : a / b;

    /// <summary>Makes room for <paramref name="count"/> children at once.</summary>
    internal void ReserveChildren(int count)
    {
        if (_children.Capacity < count) _children.Capacity = count;
    }
}
