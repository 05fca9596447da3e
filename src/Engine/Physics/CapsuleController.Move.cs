using System.Numerics;

namespace Engine.Physics;

public sealed partial class CapsuleController
{
    private const int SlideIterations = 4;
    private const int PushOutIterations = 3;
    private const float ShallowestPush = 1e-4f;

    // Note: the world's list (PhysicsWorld.ControllerContacts), taken at every move; used only inside one.
    private List<ControllerContact> _contacts = null!;
    private int _firstContact;

    /// <summary>The last exact sweep of this controller's moves, answered again for the same inputs.</summary>
    internal LastSweep LastSweep;

    /// <summary>
    /// Moves by <paramref name="displacement"/> (world units) at once: first up by the step offset (when moving
    /// sideways) and any upward part, then sideways sliding along what it meets, then down again by the step offset
    /// and any downward part. Starting inside something, it is pushed out first. Contacts are reported to the object's
    /// <see cref="IControllerContact"/> components before the call returns. Does nothing (and returns
    /// <see cref="CollisionFlags.None"/>) while the controller is not in the world or the displacement is not finite.
    /// </summary>
    /// <returns>The sides that touched something.</returns>
    public CollisionFlags Move(Vector3 displacement)
    {
        if (!IsInWorld || !float.IsFinite(displacement.X + displacement.Y + displacement.Z)) return CollisionFlags.None;
        var physics = World.Physics();
        physics.SyncTransforms();
        _contacts = physics.ControllerContacts;
        int outerFirst = _firstContact;
        int firstContact = _firstContact = _contacts.Count;
        float length = displacement.Length();
        var direction = length > 1e-6f ? displacement / length : Vector3.Zero;
        var start = Transform.Position;
        var center = start + Center;
        var flags = CollisionFlags.None;
        float skin = MathF.Max(SkinWidth, 1e-4f);
        float walkable = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathF.PI / 180f);

        var horizontal = new Vector3(displacement.X, 0f, displacement.Z);
        float step = horizontal.LengthSquared() > 1e-12f ? MathF.Max(StepOffset, 0f) : 0f;
        float rise = step + MathF.Max(displacement.Y, 0f);
        // Note: the whole move stays within this of the capsule: up, across, down, and a skin beyond each sweep. Going
        // up is straight up; only the rest (across, and sliding along what it comes down on) reaches sideways.
        float across = horizontal.Length() + step + MathF.Max(-displacement.Y, 0f) + 3f * skin;
        float reach = rise + across;
        var blockers = physics.GatherBlockers(this, center, across, reach);
        var pushed = PushOut(blockers, center, skin, direction, length);
        if (pushed != center) blockers = physics.RegatherBlockers(this, pushed, across, reach);
        center = pushed;

        float risen = 0f;
        if (rise > 0f && blockers.Sweep(this, center, Vector3.UnitY, rise + skin, out var ceiling))
        {
            risen = MathF.Min(rise, MathF.Max(0f, ceiling.Distance - skin));
            flags |= CollisionFlags.Above;
            AddContact(ceiling, direction, length);
        }
        else
        {
            risen = rise;
        }
        center.Y += risen;

        center = Slide(blockers, center, horizontal, walkable, skin, direction, length, ref flags);

        float fall = MathF.Min(risen, step) + MathF.Max(-displacement.Y, 0f);
        var downFlags = CollisionFlags.None;
        center = Slide(blockers, center, new Vector3(0f, -fall, 0f), walkable, skin, direction, length, ref downFlags);
        bool grounded = (downFlags & CollisionFlags.Below) != 0;
        if (!grounded && blockers.Sweep(this, center, -Vector3.UnitY, 2f * skin, out var ground) && ground.Normal.Y >= walkable - 1e-4f)
        {
            // Note: resting a skin above the floor still counts as standing on it.
            grounded = true;
            downFlags |= CollisionFlags.Below;
            AddContact(ground, direction, length);
        }
        flags |= downFlags;
        blockers.Clear();

        Transform.Position = center - Center;
        float frameTime = World.Time.FrameTime;
        Velocity = frameTime > 0f ? (Transform.Position - start) / frameTime : Vector3.Zero;
        IsGrounded = grounded;
        Flags = flags;
        ReportContacts(firstContact);
        _firstContact = outerFirst;
        return flags;
    }

    /// <summary>Note: the test uses the capsule grown by the skin, so sweeps always start a skin away from everything.</summary>
    private Vector3 PushOut(ControllerBlockers blockers, Vector3 center, float skin, Vector3 direction, float length)
    {
        for (int i = 0; i < PushOutIterations; i++)
        {
            if (!blockers.Penetration(this, center, skin, ShallowestPush, out var normal, out float depth, out var touched) || depth < ShallowestPush) break;
            center += normal * depth;
            AddContact(new CapsuleHit(touched!, center - normal * (ShapeRadius + skin), normal, 0f), direction, length);
        }
        return center;
    }

    private Vector3 Slide(ControllerBlockers blockers, Vector3 center, Vector3 delta, float walkable, float skin, Vector3 direction, float length, ref CollisionFlags flags)
    {
        var original = delta;
        bool sideways = MathF.Abs(delta.Y) < 1e-9f;
        for (int i = 0; i < SlideIterations; i++)
        {
            float remaining = delta.Length();
            if (remaining < 1e-6f) break;
            var unit = delta / remaining;
            if (!blockers.Sweep(this, center, unit, remaining + skin, out var hit))
            {
                center += delta;
                break;
            }
            float travel = MathF.Min(remaining, MathF.Max(0f, hit.Distance - skin));
            center += unit * travel;
            AddContact(hit, direction, length);
            var normal = hit.Normal;
            bool floor = normal.Y >= walkable - 1e-4f;
            flags |= floor ? CollisionFlags.Below : normal.Y < -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;
            if (sideways && !floor)
            {
                // Note: a wall met while walking pushes only sideways, so it never lifts or sinks the character.
                var flat = new Vector3(normal.X, 0f, normal.Z);
                if (flat.LengthSquared() > 1e-8f) normal = Vector3.Normalize(flat);
            }
            var left = unit * (remaining - travel);
            delta = left - normal * Vector3.Dot(left, normal);
            if (Vector3.Dot(delta, original) <= 0f) break;
        }
        return center;
    }

    private void AddContact(CapsuleHit hit, Vector3 direction, float length)
    {
        for (int i = _firstContact; i < _contacts.Count; i++)
        {
            if (_contacts[i].Collider == hit.Collider) return;
        }
        _contacts.Add(new ControllerContact(this, hit.Collider, hit.Point, hit.Normal, direction, length));
    }

    /// <summary>Note: a handler may call <see cref="Move"/> again; its contacts go after ours and are reported and dropped by that call.</summary>
    private void ReportContacts(int first)
    {
        int end = _contacts.Count;
        var components = Object.Components;
        for (int i = first; i < end; i++)
        {
            var contact = _contacts[i];
            if (!contact.Collider.IsInWorld) continue;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is not IControllerContact handler || !components[k].IsActiveAndEnabled) continue;
                try
                {
                    handler.OnControllerContact(contact);
                }
                catch (Exception e)
                {
                    World.ReportFault(components[k], nameof(IControllerContact.OnControllerContact), e);
                }
            }
        }
        _contacts.RemoveRange(first, _contacts.Count - first);
    }
}
