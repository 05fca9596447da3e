using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;

namespace Game.Content.Sandbox;

/// <summary>
/// Walks its character motor along <see cref="Waypoints"/> and back again, for ever: turns towards the next point
/// and moves its motor along its facing, slowing while it turns.
/// </summary>
public sealed class RouteWalker : Component, IFrameStep
{
    /// <summary>The route in world space; the walker goes first to last, then last to first.</summary>
    public Vector3[] Waypoints = [];

    /// <summary>A point closer than this on the ground plane counts as reached.</summary>
    public float ArriveRadius = 0.35f;

    /// <summary>Turn rate in degrees per second.</summary>
    public float TurnSpeed = 270f;

    /// <summary>Crates set out again each time the walker is back at the first waypoint; null for none.</summary>
    public CrateSpawner? LapCrates;

    private CharacterMotor? _motor;
    private int _target;
    private int _step = 1;

    /// <summary>Index of the waypoint the walker is heading for.</summary>
    public int Target => _target;

    /// <inheritdoc />
    protected override void OnFirstFrame() => _motor = Get<CharacterMotor>();

    /// <inheritdoc />
    public void OnFrame()
    {
        if (_motor is null || Waypoints.Length == 0) return;
        var to = Waypoints[_target] - Transform.Position;
        to.Y = 0f;
        if (to.Length() <= ArriveRadius)
        {
            Advance();
            return;
        }
        var heading = Rotations.LookRotation(Vector3.Normalize(to));
        float angle = Rotations.Angle(Transform.Rotation, heading);
        float turn = TurnSpeed * World.Time.FrameTime;
        Transform.Rotation = angle <= turn ? heading : Rotations.Slerp(Transform.Rotation, heading, turn / angle);
        // Note: full speed only once roughly facing the point, so the walker turns on the spot at each end.
        float pace = Math.Clamp(1f - (angle - 20f) / 70f, 0f, 1f);
        _motor.InputMoveDirection = Transform.Forward * pace;
    }

    private void Advance()
    {
        if (Waypoints.Length == 1) return;
        if (_target + _step < 0 || _target + _step >= Waypoints.Length)
        {
            _step = -_step;
            if (_target == 0) LapCrates?.Drop();
        }
        _target += _step;
    }
}
