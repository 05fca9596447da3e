using Engine.Scene;

namespace Game.Control;

/// <summary>The player camera: orbits and follows the player character.</summary>
public class OrbitGameObject : Component
{
    public SceneObject? Target;

    public void HoldAim()
    {
    }
}
