using System.Numerics;

namespace Engine.Navigation;

/// <summary>A box obstacle for baking: a world centre, half sizes along the box's own axes, and its world rotation.</summary>
public readonly record struct ObstacleBox(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation)
{
    /// <summary>The obstacle filling an axis-aligned box.</summary>
    public static ObstacleBox FromAxisBox(AxisBox box) => new(box.Center, box.Size / 2f, Quaternion.Identity);

    /// <summary>The axis-aligned box around the obstacle.</summary>
    public AxisBox Enclosing()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f) * HalfExtents;
            var world = Center + Vector3.Transform(corner, Rotation);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return new AxisBox(min, max);
    }

    /// <summary>
    /// Ground-plane distance from <paramref name="point"/> to the obstacle's outline (0 inside). Exact for boxes
    /// turned only about the vertical axis; a tilted box counts as its enclosing axis-aligned box.
    /// </summary>
    public float GroundDistance(Vector3 point)
    {
        bool upright = MathF.Abs(Vector3.Transform(Vector3.UnitY, Rotation).Y) > 0.999f;
        Vector3 local;
        Vector3 half;
        if (upright)
        {
            local = Vector3.Transform(point - Center, Quaternion.Conjugate(Rotation));
            half = HalfExtents;
        }
        else
        {
            var box = Enclosing();
            local = point - box.Center;
            half = box.Size / 2f;
        }
        float dx = MathF.Max(0f, MathF.Abs(local.X) - half.X);
        float dz = MathF.Max(0f, MathF.Abs(local.Z) - half.Z);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
