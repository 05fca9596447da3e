/*
 * Checks both guards at the level's edge: walls that hold a walking enemy in, and the death of one
 * that gets outside. Walker places a ghoul with its AI off, so that its steering comes only from a
 * test's calls to Move.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Game.Characters;
using Game.Content;
using Game.Content.Blade;
using Game.Control;

namespace Game.Tests.Content;

public class BladeLevelBoundsTests
{
    private static HeadlessHost Level()
    {
        var host = new HeadlessHost(seed: 5, frameTime: 0.02f);
        SceneCatalog.Register(host.World);
        host.World.LoadScene(SceneCatalog.Demo);
        host.Run(1);
        return host;
    }

    private static CharacterSystem Walker(GameWorld world, Vector3 at)
    {
        var ghoul = world.CopyTemplate(Templates.Of(world).Ghoul, at, Quaternion.Identity);
        // Note: the walker is steered by the test alone, so its own brain is switched off.
        ghoul.Get<AICharacterController>()!.Enabled = false;
        return ghoul.Get<CharacterSystem>()!;
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.7f, -0.7f)]
    public void EnemyWalkingStraightAtTheEdge_StaysInsideTheWalls(float x, float z)
    {
        var host = Level();
        var walker = Walker(host.World, new Vector3(0f, 0f, -DemoScene.Half + 4f));
        var heading = Vector3.Normalize(new Vector3(x, 0f, z));

        // The start is 4 units from the -Z edge, and 600 frames of 0.02 seconds give 12 seconds of
        // walking, enough to press on against that wall.
        host.Run(600, (_, _) => walker.Move(heading));

        var feet = walker.Transform.Position;
        Assert.True(walker.Object.Exists);
        Assert.True(MathF.Abs(feet.X) < DemoScene.Half && MathF.Abs(feet.Z) < DemoScene.Half, $"walked out to {feet}");
    }

    [Fact]
    public void EnemyOffTheGround_DiesThroughItsDeathPath_SoTheLevelCountsItGone()
    {
        var host = Level();
        var manager = host.World.FindFirst<GameManager2>()!;
        int score = manager.Score;
        var walker = Walker(host.World, new Vector3(DemoScene.Half + 20f, 0f, 0f));

        // 400 frames are 8 seconds, the time allowed for the enemy to die.
        host.Run(400);

        Assert.False(walker.Object.Exists);
        // Removal alone would leave the score as it was; a rise proves that the death behaviour
        // ran.
        Assert.True(manager.Score > score, "the death behaviour did not run");
    }
}
