using System.Numerics;
using Engine.Core;
using Engine.Scene;

namespace Game.Effects;

/// <summary>The random turn of effect objects: x, y and z of the rotation each taken from a fresh random rotation, w kept.</summary>
public static class RandomTurn
{
    /// <summary>Turns <paramref name="transform"/> with three draws from <paramref name="random"/> (the world's effects generator: a turn is cosmetic).</summary>
    public static void Apply(Transform transform, EngineRandom random)
    {
        var q = transform.Rotation;
        q.X = random.Rotation().X;
        q.Y = random.Rotation().Y;
        q.Z = random.Rotation().Z;
        // Note: the four numbers are in general not of unit length; the rotation they describe is their normalised form.
        transform.Rotation = q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
