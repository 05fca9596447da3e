namespace Game.Characters;

/// <summary>An ordinary enemy's death: one random drop and the score.</summary>
public class EnemyDie : LootingDie
{
    public override void OnDead()
    {
        DropLoot();
        AddScore();
    }
}
