/*
 * Builds the ragdoll-like corpse template that Hero and Enemy store as a character's
 * DeadbodyModel, heroes keeping their arms attached and enemies letting them loose. DeadBody has
 * Body assemble the figure first, then looks up its joints through Find and hangs rigid bodies and
 * colliders on them, mostly through Box. The joints must exist before any lookup.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Common;

namespace Game.Content.Blade;

public sealed partial class Templates
{
    /// <summary>
    /// A copy of the character's figure whose trunk (pelvis, torso, head, legs) is one falling body; with
    /// <paramref name="looseLimbs"/> the arms fall off as bodies of their own, and a held weapon always drops free.
    /// </summary>
    private SceneObject DeadBody(CharacterSheet sheet, bool looseLimbs)
    {
        var root = new SceneObject(sheet.Name + " (dead)");
        Body(root, sheet);
        var hips = Find(root, Humanoid.Hips);
        var trunk = hips.AddComponent<RigidBody>();
        trunk.Mass = 4f;
        trunk.Drag = 0.2f;
        trunk.AngularDrag = 0.6f;
        Box(hips, new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.22f, 0.24f) * sheet.Look.Bulk);
        Box(Find(root, Humanoid.Spine), new Vector3(0f, 0.3f, 0f), new Vector3(0.44f * sheet.Look.Bulk, 0.56f, 0.26f));
        Find(root, Humanoid.Head).AddComponent<SphereCollider>().Radius = 0.16f;
        Find(root, Humanoid.Head).Get<SphereCollider>()!.Center = new Vector3(0f, 0.17f, 0f);
        // The centre is half the length below the joint, so the box runs from 0 down to -0.84.
        foreach (var leg in new[] { Humanoid.LegL, Humanoid.LegR }) Box(Find(root, leg), new Vector3(0f, -0.42f, 0f), new Vector3(0.16f, 0.84f, 0.18f));
        if (looseLimbs)
        {
            foreach (var arm in new[] { Humanoid.ArmL, Humanoid.ArmR })
            {
                var limb = Find(root, arm);
                limb.AddComponent<RigidBody>().Mass = 0.6f;
                Box(limb, new Vector3(0f, -0.3f, 0f), new Vector3(0.13f, 0.62f, 0.13f));
            }
        }
        // Calls Humanoid.Find directly because a missing weapon is allowed here and is simply
        // skipped.
        if (Humanoid.Find(root, Humanoid.Weapon) is { } weapon)
        {
            weapon.AddComponent<RigidBody>().Mass = 1f;
            Box(weapon, new Vector3(0f, 0f, 0.5f), new Vector3(0.1f, 0.1f, 1.1f));
        }
        // Body scales the hips, not the root, so the radius needs the scale itself: 1.5 gives
        // 1.05.
        root.AddComponent<BlobShadow>().Radius = 0.7f * sheet.Scale;
        var thud = root.AddComponent<AudioSource>();
        thud.Clip = _bodyFall;
        thud.PlayOnEnable = true;
        root.RecycleCopies();
        return root;
    }

    /// <summary>
    /// The joint must exist; a missing one comes back as null despite the return type.
    /// </summary>
    private static SceneObject Find(SceneObject root, string joint) => Humanoid.Find(root, joint)!;

    private static void Box(SceneObject obj, Vector3 centre, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }
}
