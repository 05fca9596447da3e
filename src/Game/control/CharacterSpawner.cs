using System.Numerics;
using Engine.Scene;

namespace Game.Control;

/// <summary>The start point of the player character in a level.</summary>
public class CharacterSpawner : Component
{
    public void Spawn(SceneObject? characterSlected)
    {
        if (characterSlected is null) return;
        World.CopyTemplate(characterSlected, Transform.Position, Quaternion.Identity);
    }
}
