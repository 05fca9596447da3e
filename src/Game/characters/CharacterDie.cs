using Engine.Scene;

namespace Game.Characters;

/// <summary>What a character's death means; the statistics call <see cref="OnDead"/> once when the character dies.</summary>
public class CharacterDie : Component
{
    public virtual void OnDead()
    {
    }
}
