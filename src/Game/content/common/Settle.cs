using Engine.Physics;
using Engine.Routines;
using Engine.Scene;

namespace Game.Content.Common;

/// <summary>
/// Lets a tossed body fall for a while and then holds it where it lies: a dropped item stays put for the player to
/// walk over instead of being knocked about by every blow and every passing enemy.
/// </summary>
public sealed class Settle : Component
{
    /// <summary>Seconds of game time the body moves freely.</summary>
    public float Seconds = 1.2f;

    /// <inheritdoc />
    protected override void OnFirstFrame() => RunRoutine(HoldLater());

    private IEnumerator<Wait> HoldLater()
    {
        yield return Wait.ForSeconds(Seconds);
        var body = Get<RigidBody>();
        if (body is null) yield break;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
        body.IsKinematic = true;
    }
}
