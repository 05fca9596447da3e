using Engine.Scene;
using Game.Control;

namespace Game.Characters;

/// <summary>A boss's death: one random drop and the score, no quest event.</summary>
public class EnemyBossDie : CharacterDie
{
    public SceneObject?[] ItemDropAfterDead = [];
    public int score = 1;

    public override void OnDead()
    {
        DropItem();
        var manager = World.FindFirst<GameManager2>();
        if (manager is not null) manager.Score += score;
    }

    public void DropItem() => LootDrop.Drop(this, ItemDropAfterDead);
}
