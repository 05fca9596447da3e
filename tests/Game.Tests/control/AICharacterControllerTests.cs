/*
 * Drives an enemy's controller frame by frame in a headless world and checks its state clock,
 * target choice, facing, strikes and chasing. The fixed seed makes the state sequence repeatable,
 * so a second random source with the same seed can predict it. A target is picked up in one frame
 * and acted on from the next, which is why several tests run one frame before they measure. Enemy
 * gives a controller for the facing tests, while CommandedEnemy also returns the character whose
 * commands are read.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Scene;
using Game.Characters;
using Game.Control;
using Game.Tests.Fixtures;

namespace Game.Tests.Control;

public class AICharacterControllerTests
{
    private const int Seed = 5;

    [Fact]
    public void StateClock_PicksAStateAndAFrameCount_ThenCountsDownOnePerFrame()
    {
        var host = ControlBuilders.Host(seed: Seed);
        var ai = Enemy(host.World, Vector3.Zero);
        var replica = new EngineRandom(Seed);
        int state = 0, time = 0;
        var seenStates = new HashSet<int>();

        for (int frame = 0; frame < 2000; frame++)
        {
            // A drawn time of 10 takes ten frames to count down to 0 and the next draw comes one
            // frame later, so a state lasts one frame more than its number, at most 100 frames.
            if (time <= 0)
            {
                // The state must be drawn before the time, or the replica would leave the
                // controller's sequence. Upper bounds are exclusive, hence states 0 to 3 and times
                // 10 to 99.
                state = replica.Range(0, 4);
                time = replica.Range(10, 100);
                Assert.InRange(time, 10, 99);
            }
            else
            {
                time--;
            }
            host.Run(1);
            Assert.Equal((state, time), (ai.aiState, ai.aiTime));
            seenStates.Add(ai.aiState);
        }

        Assert.Equal([0, 1, 2, 3], seenStates.Order());
    }

    [Fact]
    public void Target_IsFoundByTag_AndTheFrameEndsWithoutTurning()
    {
        var host = ControlBuilders.Host(seed: Seed);
        var ai = Enemy(host.World, Vector3.Zero);
        var player = host.World.Thing("hero", new Vector3(1f, 0f, 0f), tag: "Player");

        host.Run(1);

        Assert.Same(player, ai.ObjectTarget);
        Assert.Equal(Quaternion.Identity, ai.Transform.Rotation);
    }

    [Fact]
    public void Target_StaysEmpty_WhileNothingBearsTheTag()
    {
        var host = ControlBuilders.Host(seed: Seed);
        var ai = Enemy(host.World, Vector3.Zero);
        ai.TargetTag = "Hero";
        host.World.Thing("hero", new Vector3(1f, 0f, 0f), tag: "Player");

        host.Run(30);

        Assert.Null(ai.ObjectTarget);
    }

    [Fact]
    public void Target_ThatWasRemoved_IsReplacedByTheNextObjectOfTheTag()
    {
        var host = ControlBuilders.Host(seed: Seed);
        var ai = Enemy(host.World, Vector3.Zero);
        var first = host.World.Thing("hero", new Vector3(1f, 0f, 0f), tag: "Player");
        host.Run(1);
        // The second hero appears only after the first was taken as target, so ending up with it
        // proves a new search.
        var second = host.World.Thing("second hero", new Vector3(0f, 0f, 1f), tag: "Player");

        first.Remove();
        host.Run(2);

        Assert.Same(second, ai.ObjectTarget);
    }

    /// <summary>
    /// The first three offsets are two units long, as in 1.2 * 1.2 + 1.6 * 1.6 = 4, and the fourth
    /// is about 0.87, so the limit itself counts as near.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0f)]
    [InlineData(0f, 0f, -2f)]
    [InlineData(1.2f, 1.6f, 0f)]
    [InlineData(0.5f, -0.5f, 0.5f)]
    public void NearTarget_UpToExactlyTwoUnits_IsFaced_PitchIncluded_InEveryState(float x, float y, float z)
    {
        var host = ControlBuilders.Host(seed: Seed);
        var ai = Enemy(host.World, new Vector3(3f, 1f, 3f));
        var target = host.World.Thing("hero", ai.Transform.Position + new Vector3(x, y, z), tag: "Player");
        host.Run(1);
        var states = new HashSet<int>();

        // A state lasts at most 100 frames, so 1500 frames pass through at least 15 of them,
        // enough for this seed to show all four.
        for (int i = 0; i < 1500; i++)
        {
            // Resetting the rotation makes each frame prove its own turn instead of inheriting the
            // last one.
            ai.Transform.Rotation = Quaternion.Identity;
            host.Run(1);
            states.Add(ai.aiState);
            AssertClose(Vector3.Normalize(target.Transform.Position - ai.Transform.Position), ai.Transform.Forward);
        }
        Assert.Equal(4, states.Count);
    }

    [Fact]
    public void FarTarget_IsFacedOnlyInTheHuntState()
    {
        var host = ControlBuilders.Host(seed: Seed);
        var ai = Enemy(host.World, Vector3.Zero);
        // The distance is about 2.25, past the near limit. With the enemy at the origin, the
        // target's position is also the direction to it.
        var target = host.World.Thing("hero", new Vector3(2.01f, 1f, 0f), tag: "Player");
        host.Run(1);
        int huntFrames = 0, idleFrames = 0;

        for (int i = 0; i < 600; i++)
        {
            ai.Transform.Rotation = Quaternion.Identity;
            host.Run(1);
            if (ai.aiState == 1)
            {
                huntFrames++;
                AssertClose(Vector3.Normalize(target.Transform.Position), ai.Transform.Forward);
            }
            else
            {
                idleFrames++;
                Assert.Equal(Quaternion.Identity, ai.Transform.Rotation);
            }
        }
        Assert.True(huntFrames > 0 && idleFrames > 0);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(1f)]
    [InlineData(0.3f)]
    public void NearTarget_IsStruck_OnlyOnTheLastFrameOfEachHuntState(float distance)
    {
        var host = ControlBuilders.Host(seed: Seed);
        var (ai, character) = CommandedEnemy(host.World, Vector3.Zero);
        host.World.Thing("hero", new Vector3(0f, 0f, distance), tag: "Player");
        host.Run(1);
        int strikes = 0, huntStatesEnded = 0;

        for (int i = 0; i < 3000; i++)
        {
            host.Run(1);
            // The clock reaches 0 once per state and the next frame draws at least 10, so a hunt
            // state has exactly one such frame.
            bool lastHuntFrame = ai.aiState == 1 && ai.aiTime == 0;
            if (lastHuntFrame) huntStatesEnded++;
            Assert.Equal(lastHuntFrame, character.AttackedThisFrame());
            if (character.AttackedThisFrame()) strikes++;
            // A near target is struck from where the enemy stands, so no walking command may
            // appear in any state.
            Assert.Equal(Vector3.Zero, character.direction);
        }
        Assert.True(huntStatesEnded >= 3);
        Assert.Equal(huntStatesEnded, strikes);
    }

    [Fact]
    public void FarTarget_IsNeverStruck()
    {
        var host = ControlBuilders.Host(seed: Seed);
        var (_, character) = CommandedEnemy(host.World, Vector3.Zero);
        host.World.Thing("hero", new Vector3(0f, 0f, 2.001f), tag: "Player");

        for (int i = 0; i < 3000; i++)
        {
            host.Run(1);
            Assert.False(character.AttackedThisFrame());
        }
    }

    [Fact]
    public void FarTarget_IsChasedInTheHuntState_AndIdleStatesKeepTheLastDirection()
    {
        var host = ControlBuilders.Host(seed: Seed);
        var (ai, character) = CommandedEnemy(host.World, Vector3.Zero);
        var target = host.World.Thing("hero", new Vector3(6f, 2f, 3f), tag: "Player");
        host.Run(1);
        int chases = 0, idles = 0;

        for (int i = 0; i < 1500; i++)
        {
            // Note: the enemy has no motor, so it stays put and the target moves round it instead.
            target.Transform.Position = new Vector3(6f * MathF.Cos(i * 0.01f), 2f, 6f * MathF.Sin(i * 0.01f));
            // The target has already moved, so a direction equal to this one shows that idle
            // states hold the old command instead of aiming afresh.
            var before = character.direction;
            host.Run(1);
            if (ai.aiState == 1)
            {
                chases++;
                // The command keeps the target's height: its y is 2 / 6.32, about 0.32, not
                // flattened to zero.
                AssertClose(Vector3.Normalize(target.Transform.Position), character.direction);
            }
            else
            {
                idles++;
                Assert.Equal(before, character.direction);
            }
        }
        Assert.True(chases > 100 && idles > 100);
    }

    private static (AICharacterController Ai, CharacterSystem Character) CommandedEnemy(GameWorld world, Vector3 position)
    {
        var character = world.CommandedCharacter("zombie", position, "enemy");
        return (character.Object.AddComponent<AICharacterController>(), character);
    }

    private static AICharacterController Enemy(GameWorld world, Vector3 position) =>
        world.Thing("zombie", position, tag: "enemy").AddComponent<AICharacterController>();

    /// <summary>
    /// Compares by distance because normalizing and turning through a quaternion leave small
    /// rounding errors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
