using Engine.Physics;
using Engine.Scene;

namespace Game.Horde;

/// <summary>What the zombie controllers do to a zombie's own object.</summary>
internal static class ZombieBody
{
    /// <summary>Enables or disables every collider on <paramref name="zombie"/> itself (not on its children).</summary>
    public static void SetCollidersEnabled(SceneObject zombie, bool enabled)
    {
        var components = zombie.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider collider) collider.Enabled = enabled;
        }
    }
}
