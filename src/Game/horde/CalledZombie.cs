using Engine.Scene;

namespace Game.Horde;

/// <summary>
/// Marks a zombie created by a boss's call skill. Such a zombie belongs to no pool, so once its death routine has
/// deactivated it, it is removed instead of lying inactive in the scene for good.
/// </summary>
public sealed class CalledZombie : Component
{
    protected override void OnDisabled()
    {
        if (Get<ZombieHealth>() is { isDie: true }) Object.Remove();
    }
}
