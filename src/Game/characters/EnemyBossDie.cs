namespace Game.Characters;

/// <summary>A boss's death: one random drop and the score, no quest event.</summary>
public class EnemyBossDie : LootingDie
{
    public override void OnDead()
    {
        DropItem();
        AddScore();
    }

    private void DropItem() => DropLoot();
}
