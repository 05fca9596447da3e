using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Game.Characters;
using Game.Control.Joystick;
using Game.Skills;

namespace Game.Control;

/// <summary>
/// Turns the player's input into commands for the character: a camera-relative move every frame and attacks on
/// presses, the special attack also arming the selected skill; the on-screen joystick and buttons on phones, W/A/S/D and the mouse buttons elsewhere.
/// </summary>
public class PlayerCharacterController : Component, IFrameStep
{
    public CharacterSystem? character;
    public OnScreenJoystick? joy;
    public bool onFire;
    public bool onFire1;

    private const string PadTag = "Move";

    protected override void OnFirstFrame()
    {
        character = Get<CharacterSystem>();
        joy = World.FindByName("GameManager")?.Get<GameManager2>()?.joy;
    }

    public void OnFrame()
    {
        var input = World.Input;
        bool phone = input.IsPhone;
        var right = CameraRight();
        var forward = Vector3.Transform(right, Rotations.AngleAxis(-90f, Vector3.UnitY));
        var direction = phone ? PadDirection(right, forward) : KeyDirection(input, right, forward);
        // Note: off phones the on-screen flags are not acted upon, but a mouse press still clears them.
        if (phone ? onFire : input.WentDown(MouseButton.Left))
        {
            character?.Attack();
            onFire = false;
        }
        if (input.IsHeld(Key.LeftShift)) World.FindFirst<OrbitGameObject>()?.HoldAim();
        if (phone ? onFire1 : input.WentDown(MouseButton.Right))
        {
            character?.Attack();
            Get<CharacterSkillDeployer>()?.DeployWithAttacking();
            onFire1 = false;
        }
        if (direction.LengthSquared() > 0f) direction = Vector3.Normalize(direction);
        character?.Move(direction);
    }

    private Vector3 PadDirection(Vector3 right, Vector3 forward) =>
        joy.IsAlive() ? joy!.Horizontal(PadTag) * right + joy.Vertical(PadTag) * forward : Vector3.Zero;

    private static Vector3 KeyDirection(InputState input, Vector3 right, Vector3 forward)
    {
        var direction = Vector3.Zero;
        if (input.IsHeld(Key.W)) direction += forward;
        if (input.IsHeld(Key.S)) direction -= forward;
        if (input.IsHeld(Key.A)) direction -= right;
        if (input.IsHeld(Key.D)) direction += right;
        return direction;
    }

    // Note: a scene without a main camera steers along the world's axes.
    private Vector3 CameraRight() => World.MainCamera()?.Transform.Right ?? Vector3.UnitX;
}
