namespace Game.Control.Joystick;

/// <summary>Which of the level manager's attack handlers an on-screen button calls.</summary>
public enum AttackButtonKind
{
    Attack,
    SpecialAttack,
}
