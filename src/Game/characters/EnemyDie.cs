using Game.Quests;

namespace Game.Characters;

/// <summary>An ordinary enemy's death: one random drop, the score, and the kill reported to the player's quest log.</summary>
public class EnemyDie : LootingDie
{
    public override void OnDead()
    {
        DropLoot();
        AddScore();
        World.FindFirst<PlayerQuestManager>()?.ReadEventMessage(TestQuest1.KillEvent);
    }
}
