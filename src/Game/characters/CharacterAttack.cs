using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Control;
using Game.Windows;

namespace Game.Characters;

/// <summary>
/// A role-playing character's melee strike. The combo calls <see cref="DoDamage"/> on every frame of a damage
/// window and <see cref="StartDamage"/> when a step ends; each target in reach is struck once per step.
/// </summary>
public class CharacterAttack : Component
{
    public float Direction = 0.5f;
    public float Radius = 1.0f;
    public int Force = 500;
    public SoundClip?[] SoundHit = [];
    public bool Activated;
    public SceneObject? FloatingText;
    // Note: made with room for the characters one blow may strike, which copies take over, so a first blow into a crowd does not grow it.
    public HashSet<SceneObject> listObjHitted = new(8);

    // Note: made with room for a crowd's limbs and bodies in reach, so a character's first blows into a crowd do not make it grow.
    private readonly List<Collider> _reach = new(32);

    /// <summary>Strikes every new target within <see cref="Radius"/> and the arc <see cref="Direction"/> in front of the attacker.</summary>
    public void DoDamage()
    {
        Activated = true;
        var self = Object;
        World.Physics().SphereOverlap(Transform.Position, Radius, _reach);
        foreach (var collider in _reach)
        {
            if (!collider.IsAlive()) continue;
            var target = collider.Object;
            if (target == self || target.Tag == self.Tag || listObjHitted.Contains(target)) continue;
            var toTarget = target.Transform.Position - Transform.Position;
            var towards = toTarget.LengthSquared() > 0f ? Vector3.Normalize(toTarget) : Vector3.Zero;
            if (Vector3.Dot(towards, Transform.Forward) < Direction) continue;
            if (IsFollowedByMainCamera(target)) ShakeCamera.Shake(World, 0.5f, 0.5f);
            var knockBack = (Transform.Forward + Transform.Up) * Force;
            var status = target.Get<CharacterStatus>();
            if (status is not null) Strike(status, knockBack);
            target.Get<RigidBody>()?.AddForce(knockBack);
            AddObjHitted(target);
        }
    }

    /// <summary>Begins a new attack step: every target may be struck again.</summary>
    public void StartDamage()
    {
        listObjHitted.Clear();
        Activated = false;
    }

    /// <summary>Shows <paramref name="text"/> floating up from <paramref name="pos"/> for at most a second.</summary>
    public void AddFloatingText(Vector3 pos, string text)
    {
        if (FloatingText is null) return;
        var copy = World.CopyTemplate(FloatingText, pos, Transform.Rotation);
        var label = copy.Get<FloatingText>();
        if (label is not null) label.Text = text;
        copy.Remove(1f);
    }

    private void AddObjHitted(SceneObject obj) => listObjHitted.Add(obj);

    private void Strike(CharacterStatus target, Vector3 knockBack)
    {
        HitSound.PlayRandom(World, SoundHit, Transform.Position);
        int damage = Get<CharacterStatus>()?.Damage ?? 0;
        int raw = (int)World.Random.Range(damage * 0.5f, damage) + 1;
        int dealt = target.ApplayDamage(raw, knockBack, Object);
        var above = target.Transform.Position + Vector3.UnitY;
        AddFloatingText(above, Numerals.Of(dealt));
        target.AddParticle(above);
    }

    private bool IsFollowedByMainCamera(SceneObject target) =>
        World.MainCamera()?.Get<OrbitGameObject>() is { } orbit && orbit.Target == target;
}
