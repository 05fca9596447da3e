using Game.Control;

namespace Game.Characters;

/// <summary>The player character's death: ends the role-playing game.</summary>
public class HeroDie : CharacterDie
{
    public override void OnDead() => World.FindFirst<GameManager2>()?.GameEvent("endgame");
}
