using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.Control;

namespace Game.Characters;

/// <summary>An enemy's death that drops one random entry of its loot table and adds its score to the level.</summary>
public abstract class LootingDie : CharacterDie
{
    public SceneObject?[] ItemDropAfterDead = [];
    public int score = 1;

    /// <summary>Seconds a drop lies on the ground before it vanishes, collected or not.</summary>
    private const float DropLifetime = 5f;

    /// <summary>Drops the randomly chosen entry above the character; an empty entry drops nothing.</summary>
    protected void DropLoot()
    {
        if (ItemDropAfterDead.Length == 0) return;
        var chosen = ItemDropAfterDead[World.Random.Range(0, ItemDropAfterDead.Length)];
        if (chosen is null) return;
        var drop = World.CopyTemplate(chosen, Transform.Position + new Vector3(0f, 2f, 0f), Transform.Rotation);
        var body = drop.Get<RigidBody>();
        if (body is not null)
        {
            // Note: thrown up and away from the way the character faced, tumbling.
            var away = (-Transform.Forward + Transform.Up) * 100f;
            body.AddForce(away);
            body.AddTorque(away);
        }
        drop.Remove(DropLifetime);
    }

    protected void AddScore()
    {
        var manager = World.FindFirst<GameManager2>();
        if (manager is not null) manager.Score += score;
    }
}
