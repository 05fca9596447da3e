using Engine.Scene;
using Game.Control;

namespace Game.Characters;

/// <summary>An ordinary enemy's death: one random drop and the score.</summary>
public class EnemyDie : CharacterDie
{
    public SceneObject?[] ItemDropAfterDead = [];
    public int score = 1;

    public override void OnDead()
    {
        LootDrop.Drop(this, ItemDropAfterDead);
        var manager = World.FindFirst<GameManager2>();
        if (manager is not null) manager.Score += score;
    }
}
