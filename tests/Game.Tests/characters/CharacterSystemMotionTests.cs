/*
 * Checks how Move turns a character, scales its movement and selects its animation. A call to Move
 * updates rotation, moveDirection and the motor's InputMoveDirection at once; host frames are run
 * where time, physics or animation has to advance. The constructor spends one frame so that the
 * fighter finds its motor before a test steers it. Setting TurnSpeed to 0 freezes the facing,
 * which lets a test check the speed formula apart from the turning.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Game.Characters;
using Game.Tests.Fixtures;

namespace Game.Tests.Characters;

public class CharacterSystemMotionTests
{
    private const float Frame = 1f / 16f;
    private readonly HeadlessHost _host = CharacterBuilder.Host(Frame);
    private readonly CharacterSystem _fighter;
    private readonly CharacterMotor _motor;

    public CharacterSystemMotionTests()
    {
        _fighter = _host.World.Fighter();
        _motor = _fighter.Object.AddComponent<CharacterMotor>();
        _host.Run(1);
    }

    [Fact]
    public void FirstFrame_FindsTheMotorAndIdles()
    {
        Assert.Same(_motor, _fighter.motor);
        Assert.True(_fighter.Get<AnimationPlayer>()!.IsPlaying("Idle"));
    }

    /// <summary>
    /// The length is speed 2 times (1 + cos angle) / 2, so a character facing away from its heading
    /// stands still. At 60 degrees that is 2 * (1 + 0.5) / 2 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(90f, 1f)]
    [InlineData(180f, 0f)]
    [InlineData(60f, 1.5f)]
    public void Move_ScalesBySpeedAndFacing_WhenTheCharacterCannotTurn(float degreesOff, float length)
    {
        _fighter.TurnSpeed = 0f;
        var dir = Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(degreesOff, Vector3.UnitY));

        _fighter.Move(dir);

        Assert.Equal(length, _fighter.moveDirection.Length(), 4);
        Assert.Equal(_fighter.moveDirection, _motor.InputMoveDirection);
        Assert.Equal(Quaternion.Identity, _fighter.Transform.Rotation);
    }

    [Fact]
    public void Move_HandsTheMotorTheSteeredWorldDirection()
    {
        _fighter.TurnSpeed = 0f;
        // Facing already matches the steering here, so the full length of 2 comes through; a
        // direction left in local space would show up along Z instead of X.
        _fighter.Transform.Rotation = Rotations.AngleAxis(90f, Vector3.UnitY);

        _fighter.Move(Vector3.UnitX);

        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), _fighter.moveDirection) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), _motor.InputMoveDirection) < 1e-5f);
    }

    [Fact]
    public void Move_WalksTheCharacterTheWayItIsSteered()
    {
        var ground = _host.World.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        _fighter.Object.AddComponent<CapsuleController>();
        _host.Run(1);

        for (int i = 0; i < 48; i++)
        {
            _fighter.Move(Vector3.UnitX);
            _host.Run(1);
        }

        var position = _fighter.Transform.Position;
        Assert.True(position.X > 5f, $"position {position}");
        // The fighter starts out facing Z and turns while it walks, so some sideways drift is
        // accepted, up to half the distance along X.
        Assert.True(MathF.Abs(position.Z) < 0.5f * position.X, $"position {position}");
        Assert.True(Vector3.Dot(_fighter.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Move_TurnsAFractionOfTheWayAndSpeedsUpAsItTurns()
    {
        var lengths = new List<float>();
        var angles = new List<float>();

        for (int i = 0; i < 4; i++)
        {
            float before = Rotations.Angle(Quaternion.Identity, _fighter.Transform.Rotation);
            _fighter.Move(-Vector3.UnitZ);
            angles.Add(Rotations.Angle(Quaternion.Identity, _fighter.Transform.Rotation) - before);
            lengths.Add(_fighter.moveDirection.Length());
            _host.Run(1);
        }

        // Each Move closes 5/16 of the remaining angle at this frame time: 180 * 0.3125 = 56.25
        // degrees first, then 123.75 * 0.3125, about 38.67.
        float fraction = Frame * 5f;
        Assert.Equal(180f * fraction, angles[0], 2);
        Assert.Equal((180f - angles[0]) * fraction, angles[1], 2);
        // After the first turn 123.75 degrees remain, and the length already uses that new facing:
        // 1 - cos(56.25 degrees) is about 0.44.
        Assert.Equal(2f * 0.5f * (1f + MathF.Cos(angles[0] * Rotations.Deg2Rad + MathF.PI)), lengths[0], 4);
        Assert.True(lengths[0] < lengths[1] && lengths[1] < lengths[2] && lengths[2] < lengths[3]);
    }

    [Fact]
    public void Move_ASmallVectorDoesNotTurnButStillRunsAtSpeedOne()
    {
        var animation = _fighter.Get<AnimationPlayer>()!;

        _fighter.Move(new Vector3(0.05f, 0f, 0f));

        Assert.Equal(Quaternion.Identity, _fighter.Transform.Rotation);
        // The steering is 90 degrees off the facing, so the factor of 0.5 cancels the speed of 2
        // and 0.05 arrives unchanged.
        Assert.Equal(new Vector3(0.05f, 0f, 0f), _motor.InputMoveDirection);
        Assert.True(animation.IsPlaying("Run"));
        Assert.Equal(1f, animation["Run"]!.Speed);
    }

    [Fact]
    public void Move_RunsFasterWithALongerMove()
    {
        _fighter.Move(Vector3.UnitZ);

        Assert.Equal(6f, _fighter.Get<AnimationPlayer>()!["Run"]!.Speed, 4);
    }

    [Fact]
    public void Move_CrossFadesToIdle_WhenThereIsNoMove()
    {
        var animation = _fighter.Get<AnimationPlayer>()!;
        _fighter.Move(Vector3.UnitZ);
        _host.Run(10);

        _fighter.Move(Vector3.Zero);
        // Ten frames, 0.625 seconds, let the cross-fade finish; checked earlier, Run could still
        // count as playing during the blend.
        _host.Run(10);

        Assert.Equal(Vector3.Zero, _motor.InputMoveDirection);
        Assert.True(animation.IsPlaying("Idle"));
        Assert.False(animation.IsPlaying("Run"));
    }

    [Fact]
    public void Move_TurnsAndRunsInPlace_WithoutAMotor()
    {
        var walker = _host.World.Fighter("walker");
        var animation = walker.Get<AnimationPlayer>()!;
        _host.Run(1);

        for (int i = 0; i < 10; i++)
        {
            walker.Move(Vector3.UnitX);
            _host.Run(1);
        }

        Assert.Null(walker.motor);
        Assert.True(Vector3.Dot(walker.Transform.Forward, Vector3.UnitX) > 0.9f);
        Assert.True(animation.IsPlaying("Run"));
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == Engine.Core.LogLevel.Error);
    }

    [Fact]
    public void Move_CreepsAtThreeEighthsOfThePace_WhileAttacking()
    {
        _fighter.attacking = true;

        _fighter.Move(Vector3.UnitZ);

        // The full pace straight ahead is 2, and 2 * 3 / 8 = 0.75.
        Assert.Equal(new Vector3(0f, 0f, 0.75f), _motor.InputMoveDirection);
    }

    [Fact]
    public void Frame_MarksTheSwingAsAttackingFromTenPercentOfThePose()
    {
        // Attack starts the swing, but attacking stays false until a tenth of the pose has played,
        // which at this frame time is first seen on the second frame.
        _fighter.Attack();
        _host.Run(1);
        Assert.False(_fighter.attacking);
        _host.Run(1);
        Assert.True(_fighter.attacking);

        _fighter.Move(Vector3.UnitZ);
        Assert.Equal(0.75f, _motor.InputMoveDirection.Z, 4);
    }
}
