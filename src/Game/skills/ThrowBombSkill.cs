using System.Numerics;
using Engine.Physics;
using Engine.Routines;
using Engine.Scene;

namespace Game.Skills;

/// <summary>A bomb thrown forward and upward with a spin that, <see cref="Dulation"/> seconds later, turns into its <see cref="DamageSkill"/> effect.</summary>
public class ThrowBombSkill : Component
{
    public float Dulation = 3f;
    public SceneObject? DamageSkill;
    public float Force = 300f;

    protected override void OnFirstFrame()
    {
        var body = Get<RigidBody>();
        if (body is not null)
        {
            var throwing = (Transform.Forward + Vector3.UnitY) * Force;
            body.AddForce(throwing);
            body.AddTorque(throwing);
        }
        RunRoutine(countdown());
    }

    private IEnumerator<Wait> countdown()
    {
        yield return Wait.ForSeconds(Dulation);
        if (DamageSkill.IsAlive()) World.CopyTemplate(DamageSkill!, Transform.Position, Quaternion.Identity);
        Object.Remove();
    }
}
