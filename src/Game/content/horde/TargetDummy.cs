using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Common;
using Game.Horde;

namespace Game.Content.Horde;

/// <summary>
/// Straw targets on the "enemy" layer to try the guns on until the zombies arrive: they take damage, show it, and
/// stand up again a few seconds after they fall. Remove this file and its call in the scene once real zombies exist.
/// </summary>
public static class TargetDummy
{
    public static SceneObject Place(GameWorld world, Vector3 at)
    {
        var root = world.CreateObject("Target dummy");
        root.Layer = HordeTemplates.EnemyLayer;
        root.Tag = "Enemy";
        root.Transform.Position = at;
        var straw = Parts.Paint(new Color(0.78f, 0.64f, 0.3f));
        var sack = Parts.Paint(new Color(0.55f, 0.42f, 0.26f));
        Parts.Piece(root, "Post", PrimitiveShape.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.12f, 1.2f, 0.12f), Parts.Paint(new Color(0.35f, 0.22f, 0.12f)));
        Parts.Piece(root, "Body", PrimitiveShape.Capsule, new Vector3(0f, 1.3f, 0f), new Vector3(0.6f, 1f, 0.45f), straw);
        Parts.Piece(root, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.95f, 0f), new Vector3(0.36f), sack);
        root.AddComponent<RigidBody>().IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 2.1f;
        capsule.Center = new Vector3(0f, 1.05f, 0f);
        var label = root.CreateChild("Health label", new Vector3(0f, 2.45f, 0f)).AddComponent<WorldText>();
        label.CharacterSize = 0.35f;
        var health = root.AddComponent<ZombieHealth>();
        health.maxHealth = 200f;
        health.textHealth = label;
        root.AddComponent<DummyRevival>();
        root.AddComponent<BlobShadow>().Radius = 0.5f;
        return root;
    }
}

/// <summary>Lays a felled dummy down and stands it up again at full health.</summary>
public sealed class DummyRevival : Component, IFrameStep
{
    public float Downtime = 3f;

    private float _downSince = -1f;

    public void OnFrame()
    {
        if (Get<ZombieHealth>() is not { } health) return;
        if (health.isDie && _downSince < 0f)
        {
            _downSince = World.Time.GameClock;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.4f);
        }
        else if (_downSince >= 0f && World.Time.GameClock - _downSince >= Downtime)
        {
            _downSince = -1f;
            Transform.Rotation = Quaternion.Identity;
            health.Enabled = false;
            health.Enabled = true;
        }
    }
}
