using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;

namespace Game.Characters;

/// <summary>
/// Motion, animation and attack combos of a role-playing character. Its controller steers it with <see cref="Move"/>
/// every frame and presses <see cref="Attack"/>; the combo plays the active weapon's attack poses and opens each
/// pose's damage window for the melee component.
/// </summary>
public class CharacterSystem : Component, IFrameStep, IControllerContact
{
    public float Speed = 2.0f;
    public float SpeedAttack = 1.5f;
    public float TurnSpeed = 5.0f;
    public float[] PoseAttackTime = [];
    public string[] PoseAttackNames = [];
    public string[] ComboAttackLists = [];
    public string[] PoseHitNames = [];
    public int WeaponType;
    public string PoseIdle = "Idle";
    public string PoseRun = "Run";
    public bool IsHero;
    public bool diddamaged;
    public int attackStep;
    public string[]? comboList;
    public int attackStack;
    public float attackStackTimeTemp;
    public float frozetime;
    public bool hited;
    public bool attacking;
    public CharacterMotor? motor;
    public Vector3 direction;
    public float pushPower = 2.0f;

    private string? _splitSource;
    private string[]? _split;

    protected override void OnFirstFrame()
    {
        motor = Get<CharacterMotor>();
        Animation?.CrossFade(PoseIdle);
        attacking = false;
    }

    public void OnFrame()
    {
        // Note: a weapon type without a combo halts the update as an entry that is no number does.
        if (ComboAttackLists.Length == 0 || (uint)WeaponType >= (uint)ComboAttackLists.Length) return;
        comboList = ComboSteps(ComboAttackLists[WeaponType] ?? "");
        if (attackStep < comboList.Length)
        {
            if (!TryPoseAt(attackStep, out int pose)) return;
            if (pose < PoseAttackNames.Length && Animation?[PoseAttackNames[pose]] is { } state) AdvanceAttackStep(state, pose);
        }
        if (hited)
        {
            if (frozetime > 0f)
            {
                // Note: the freeze is set in seconds but counted down by one a frame, so a hit freezes for a frame or two.
                frozetime -= 1f;
            }
            else
            {
                hited = false;
                Animation?.Play(PoseIdle, PlayMode.SameLayer);
            }
        }
        if (World.Time.GameClock > attackStackTimeTemp + 2f)
        {
            attackStep = 0;
            attackStack = 0;
        }
    }

    /// <summary>Pushes loose bodies the capsule walks into, unless it steps down onto them.</summary>
    public void OnControllerContact(ControllerContact contact)
    {
        var body = contact.RigidBody;
        if (body is null || body.IsKinematic || contact.MoveDirection.Y < -0.3f) return;
        body.Velocity = new Vector3(contact.MoveDirection.X, 0f, contact.MoveDirection.Z) * pushPower;
    }

    /// <summary>Steers towards <paramref name="dir"/>; at half pace while a swing is under way.</summary>
    public void Move(Vector3 dir) => moveDirection = attacking ? dir / 2f : dir;

    /// <summary>An attack press: plays the combo's current step, refused while the character is frozen by a hit.</summary>
    public void Attack()
    {
        if (frozetime > 0f) return;
        attackStackTimeTemp = World.Time.GameClock;
        fightAnimation();
        attackStack += 1;
    }

    /// <summary>A hit reaction: a random hit pose and a freeze of <paramref name="time"/> frames' worth of frame time. Heroes ignore it.</summary>
    public void GotHit(float time)
    {
        if (IsHero) return;
        if (PoseHitNames.Length > 0) Animation?.Play(PoseHitNames[World.Random.Range(0, PoseHitNames.Length)], PlayMode.AllLayers);
        frozetime = World.Time.FrameTime * time;
        hited = true;
    }

    /// <summary>The last move handed to the motor; setting it turns the character, scales the move by the facing and animates.</summary>
    public Vector3 moveDirection
    {
        get => direction;
        set
        {
            direction = value;
            if (direction.Length() > 0.1f)
            {
                var along = Rotations.LookRotation(direction);
                Transform.Rotation = Rotations.Slerp(Transform.Rotation, along, World.Time.FrameTime * TurnSpeed);
            }
            // Note: full speed along the facing, half sideways, none backwards, so the character turns before it runs.
            float facing = Vector3.Dot(Transform.Forward, direction);
            direction *= Speed * 0.5f * (facing + 1f);
            float m = direction.Length();
            var animation = Animation;
            if (m > 0.001f)
            {
                animation?.CrossFade(PoseRun);
                var run = animation?[PoseRun];
                if (run is not null) run.Speed = MathF.Max(3f * m, 1f);
            }
            else
            {
                animation?.CrossFade(PoseIdle);
            }
            if (motor is not null) motor.InputMoveDirection = direction;
        }
    }

    private void fightAnimation()
    {
        attacking = false;
        if (attackStep >= (comboList?.Length ?? 0))
        {
            attackStep = 0;
            attackStack = 0;
        }
        if (!TryPoseAt(attackStep, out int pose) || pose >= PoseAttackNames.Length) return;
        // Note: replaying the state that already plays keeps its time, so a press mid-swing does not rewind it.
        if (Get<CharacterAttack>() is not null) Animation?.Play(PoseAttackNames[pose], PlayMode.AllLayers);
        diddamaged = false;
    }

    private void AdvanceAttackStep(AnimationState state, int pose)
    {
        state.Layer = 2;
        state.BlendMode = AnimationBlendMode.Blend;
        state.Speed = SpeedAttack;
        if (state.Time >= 0.1f * state.Length) attacking = true;
        if (pose < PoseAttackTime.Length && state.Time >= PoseAttackTime[pose] && !diddamaged) Get<CharacterAttack>()?.DoDamage();
        if (state.Time < 0.8f * state.Length) return;
        state.NormalizedTime = state.Length;
        attacking = false;
        diddamaged = true;
        attackStep += 1;
        if (attackStack >= 2)
        {
            fightAnimation();
        }
        else if (attackStep >= comboList!.Length)
        {
            attackStep = 0;
            attackStack = 0;
            Animation?.Play(PoseIdle, PlayMode.SameLayer);
        }
        Get<CharacterAttack>()?.StartDamage();
    }

    /// <summary>
    /// The steps of <paramref name="combo"/>, split at its commas. Note: the split is kept while the text and the list
    /// stay the same, so a steady frame does not even look it up again.
    /// </summary>
    private string[] ComboSteps(string combo)
    {
        if (ReferenceEquals(combo, _splitSource) && ReferenceEquals(comboList, _split) && _split is not null) return _split;
        _splitSource = combo;
        return _split = World.Service<ComboSplits>().Of(combo);
    }

    /// <summary>The pose number at <paramref name="step"/> of the combo; false when there is no such step or its entry is no number of 0 or more.</summary>
    private bool TryPoseAt(int step, out int pose)
    {
        pose = -1;
        return comboList is not null && step < comboList.Length
            && int.TryParse(comboList[step], NumberStyles.Integer, CultureInfo.InvariantCulture, out pose) && pose >= 0;
    }

    private AnimationPlayer? Animation => Get<AnimationPlayer>();
}
