using Engine.Scene;
using Game.Characters;

namespace Game.Items;

/// <summary>The effect of a used potion: heals the character it is attached to, once, and is gone 3 seconds later.</summary>
public class PotionHealing : Component
{
    public int HPheal = 10;

    private const float Lifetime = 3f;

    protected override void OnFirstFrame()
    {
        if (Transform.Parent?.Object.Get<CharacterStatus>() is { } status) status.HP += HPheal;
        Object.Remove(Lifetime);
    }
}
