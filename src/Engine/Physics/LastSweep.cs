using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A controller's last exact capsule sweep against one shape, with its answer. Note: a character held still (pressed
/// into a crowd, waiting, standing) sweeps down onto the same ground from the same place move after move; the same
/// inputs, bit for bit, give the same answer, so it is taken from here instead of running Jitter2's sweep again.
/// </summary>
internal struct LastSweep
{
    private ulong _shapeId;
    private JVector _bodyPosition;
    private JQuaternion _bodyOrientation;
    private float _radius;
    private float _half;
    private Vector3 _center;
    private Vector3 _direction;
    private bool _kept;
    private bool _found;
    private JVector _point;
    private JVector _normal;
    private float _lambda;

    /// <summary>
    /// Sweeps an upright capsule from <paramref name="center"/> along a unit <paramref name="direction"/> against
    /// <paramref name="shape"/>, whose body stands at <paramref name="bodyPosition"/>: Jitter2's sweep, or its last
    /// answer for the very same inputs.
    /// </summary>
    public bool Sweep(RigidBodyShape shape, JVector bodyPosition, JQuaternion bodyOrientation, float radius, float half, Vector3 center, Vector3 direction,
        out JVector point, out JVector normal, out float lambda)
    {
        if (!_kept || _shapeId != shape.ShapeId || !Same(_radius, radius) || !Same(_half, half) || !Same(_center, center) || !Same(_direction, direction)
            || !Same(_bodyPosition, bodyPosition) || !Same(_bodyOrientation, bodyOrientation))
        {
            var capsule = SupportPrimitives.CreateCapsule(radius, half);
            var orientation = JQuaternion.Identity;
            var position = center.ToJ();
            var jDirection = direction.ToJ();
            _found = shape.Sweep(capsule, orientation, position, jDirection, out _, out _point, out _normal, out _lambda);
            (_shapeId, _bodyPosition, _bodyOrientation, _radius, _half, _center, _direction, _kept) = (shape.ShapeId, bodyPosition, bodyOrientation, radius, half, center, direction, true);
        }
        point = _point;
        normal = _normal;
        lambda = _lambda;
        return _found;
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static bool Same(JVector a, JVector b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static bool Same(JQuaternion a, JQuaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);
}
