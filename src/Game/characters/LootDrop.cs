using System.Numerics;
using Engine.Scene;

namespace Game.Characters;

/// <summary>The loot roll shared by the enemy death behaviours.</summary>
public static class LootDrop
{
    /// <summary>Seconds a drop lies on the ground before it vanishes, collected or not.</summary>
    public const float Lifetime = 5f;

    /// <summary>Drops one entry of <paramref name="table"/>, chosen at random, above the dying character; an empty entry drops nothing.</summary>
    public static void Drop(Component dying, SceneObject?[] table)
    {
        if (table.Length == 0) return;
        var chosen = table[dying.World.Random.Range(0, table.Length)];
        if (chosen is null) return;
        var self = dying.Transform;
        var drop = dying.World.Instantiate(chosen, self.Position + new Vector3(0f, 2f, 0f), self.Rotation);
        drop.Remove(Lifetime);
    }
}
