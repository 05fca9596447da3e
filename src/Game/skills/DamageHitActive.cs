using Engine.Physics;
using Engine.Scene;

namespace Game.Skills;

/// <summary>A trigger volume that, touched by a collider of one tag, creates its explosion effect and removes itself.</summary>
public class DamageHitActive : SkillBase, ITriggerVolumeEnter
{
    public SceneObject? explosiveObject;
    public string TagDamage = "";

    public void OnVolumeEnter(Collider other)
    {
        // Note: two colliders entering in one step would otherwise explode it twice before its removal.
        if (other.Object.Tag != TagDamage || Object.IsBeingRemoved) return;
        if (explosiveObject.IsAlive()) HandOn(explosiveObject!, Transform.Position, Transform.Rotation);
        Object.Remove();
    }
}
