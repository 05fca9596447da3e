/*
 * Guards the order in which commands and movement are handled within a frame. Each test lets a
 * character from Walker settle, confirms that it stands still, gives one command and runs a single
 * frame. Both component orders are tried, because a motor that ran before its controller would
 * move only one frame later.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Scene;
using Game.Characters;
using Game.Control;
using Game.Tests.Fixtures;

namespace Game.Tests.Control;

/// <summary>A command given in a frame moves the character in that same frame, whichever component was made first.</summary>
public class CommandLatencyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KeyPressedInAFrame_MovesTheHeroInThatFrame(bool motorFirst)
    {
        var host = ControlBuilders.Host();
        var hero = Walker(host.World, "hero", motorFirst, o => o.AddComponent<PlayerCharacterController>());
        // Settling first means that any speed seen after the key press comes from the key.
        host.Run(5);
        Assert.Equal(Vector3.Zero, hero.Velocity);

        host.Input.FeedKey(Key.W, true);
        host.Run(1);

        Assert.True(hero.Velocity.Z > 0f, $"velocity {hero.Velocity} in the frame W went down");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HuntCommand_MovesTheEnemyInTheFrameItIsGiven(bool motorFirst)
    {
        var host = ControlBuilders.Host();
        host.World.Thing("hero", new Vector3(0f, 0f, 20f), tag: "Player");
        var enemy = Walker(host.World, "zombie", motorFirst, o =>
        {
            var ai = o.AddComponent<AICharacterController>();
            // State and clock are preset so that the first enabled frame only counts down from 50
            // within the hunt, with no random draw. Keeping the controller disabled until then
            // preserves both values.
            ai.aiState = 1;
            ai.aiTime = 50;
            ai.Enabled = false;
        });
        host.Run(5);
        var ai = enemy.Get<AICharacterController>()!;
        // The target is given by hand because a controller that has to find it spends that frame
        // on the search and does not move.
        ai.ObjectTarget = host.World.FindWithTag("Player");
        Assert.Equal(Vector3.Zero, enemy.Velocity);

        ai.Enabled = true;
        host.Run(1);

        Assert.True(enemy.Velocity.Z > 0f, $"velocity {enemy.Velocity} in the frame the hunt began");
    }

    /// <summary>A character standing on ground, built with its motor before or after the rest, the way the level builds them.</summary>
    private static CharacterMotor Walker(GameWorld world, string name, bool motorFirst, Action<SceneObject> addController)
    {
        // The box is one unit high and centred at -0.5, so its top lies at y = 0, where the
        // character stands.
        var ground = world.Thing("ground", new Vector3(0f, -0.5f, 0f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        var obj = world.Thing(name);
        CharacterMotor? motor = null;
        if (motorFirst) motor = obj.AddComponent<CharacterMotor>();
        var capsule = obj.AddComponent<CapsuleController>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        var character = obj.AddComponent<CharacterSystem>();
        character.TurnSpeed = 1e4f;
        addController(obj);
        // Creates the motor last, after the controller, unless it was already made first.
        motor ??= obj.AddComponent<CharacterMotor>();
        return motor;
    }
}
