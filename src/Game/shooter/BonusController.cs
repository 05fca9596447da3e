using Engine.Physics;
using Engine.Scene;

namespace Game.Shooter;

/// <summary>A pickup: whatever enters its trigger volume collects an ammunition pack, three grenades or 40 health.</summary>
public sealed class BonusController : Component, ITriggerVolumeEnter
{
    public GameManager? gameManager;
    public int idItem;

    protected override void OnFirstFrame() => gameManager = World.FindFirst<GameManager>();

    public void OnVolumeEnter(Collider other)
    {
        // Note: removal waits for the end of the frame; a second collider entering meanwhile collects nothing more.
        if (Object.IsBeingRemoved) return;
        switch (idItem)
        {
            case 0:
                gameManager?.AddAmmoGun(1);
                break;
            case 1:
                gameManager?.AddAmmoGun(2);
                break;
            case 2:
                if (gameManager is null) break;
                gameManager.numberGenade += 3;
                gameManager.SetTextNumberGenade();
                break;
            case 3:
                if (other.Object.Get<HeroHealth>() is not { } health) return;
                health.AddHealth(40);
                break;
        }
        Object.Remove();
    }
}
