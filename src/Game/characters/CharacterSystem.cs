using System.Numerics;
using Engine.Scene;

namespace Game.Characters;

/// <summary>Motion, animation and attack combos of a role-playing character.</summary>
public class CharacterSystem : Component, IFrameStep
{
    public float Speed = 2.0f;
    public float SpeedAttack = 1.5f;
    public float TurnSpeed = 5.0f;

    public void Move(Vector3 dir)
    {
    }

    public void Attack()
    {
    }

    public void GotHit(float time)
    {
    }

    public void OnFrame()
    {
    }
}
