/*
 * Checks when, where and from which template a spawner creates enemies. Most tests set timeSpawn
 * to 0, so that after a first frame that only starts its clock the spawner may create one enemy
 * per frame until enemyCount objects of the tag exist. The choice of template is predicted by a
 * second random source with the same seed, which must make its draws in step with the spawner.
 * Passing the common template in both slots takes that choice out of the other tests.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Scene;
using Game.Characters;
using Game.Control;
using Game.Tests.Fixtures;

namespace Game.Tests.Control;

public class EnemySpawnerTests
{
    private const int Seed = 11;

    [Fact]
    public void Spawner_CreatesTheFirstEnemyJustAfterTimeSpawn_ThenOneEveryTimeSpawn()
    {
        // A frame of 1/16 s is exact in binary, so the clock can be compared without tolerance.
        // The 160 frames make 10 s, which leaves out a fourth creation at 12.3125 s.
        var host = ControlBuilders.Host(frameTime: 0.0625f, seed: Seed);
        var spawner = Spawner(host.World, Vector3.Zero, Common(), Common());
        var times = new List<float>();

        for (int i = 0; i < 160; i++)
        {
            int before = Zombies(host.World);
            host.Run(1);
            if (Zombies(host.World) > before) times.Add(host.World.Time.GameClock);
        }

        // The spawner starts at 0.0625 s; each creation needs the clock strictly more than 3 s past the last.
        Assert.Equal([3.125f, 6.1875f, 9.25f], times);
        // The field holds the clock of the last creation, from which the next wait is measured.
        Assert.Equal(9.25f, spawner.timetemp);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(0)]
    public void Spawner_StopsCreating_WhileEnemyCountObjectsOfTheTagExist(int cap)
    {
        var host = ControlBuilders.Host(frameTime: 0.1f, seed: Seed);
        var spawner = Spawner(host.World, Vector3.Zero, Common(), Common());
        spawner.timeSpawn = 0f;
        spawner.enemyCount = cap;

        // The 39 creating frames far exceed each cap, so the count can only be held down by the
        // cap, and a cap of 0 allows no enemy at all.
        host.Run(40);

        Assert.Equal(cap, Zombies(host.World));
    }

    [Fact]
    public void Spawner_CountsEveryObjectOfTheTag_WhoeverCreatedIt()
    {
        var host = ControlBuilders.Host(frameTime: 0.1f, seed: Seed);
        host.World.Thing("placed zombie", tag: "zombie");
        host.World.Thing("another", tag: "zombie");
        var spawner = Spawner(host.World, Vector3.Zero, Common(), Common());
        spawner.timeSpawn = 0f;
        spawner.enemyCount = 3;

        // Two placed objects leave room for just one created enemy under the cap of 3.
        host.Run(40);

        Assert.Equal(3, Zombies(host.World));
    }

    [Fact]
    public void Spawner_PicksTheRareTemplate_ExactlyOnTheFramesWhoseDrawIsNine()
    {
        var host = ControlBuilders.Host(frameTime: 0.1f, seed: Seed);
        var rare = ControlBuilders.Template("Rare", "boss");
        var spawner = Spawner(host.World, Vector3.Zero, Common(), rare);
        spawner.timeSpawn = 0f;
        // The cap stays out of reach of 300 frames, so a missing enemy can only come from the
        // draw.
        spawner.enemyCount = 1000;
        // Note: with radius 0 the offsets come from an empty range and draw nothing, so one draw per frame remains.
        var replica = new EngineRandom(Seed);
        int expectedRare = 0;

        for (int frame = 0; frame < 300; frame++)
        {
            // Note: the first frame only starts the spawner's clock, so it creates nothing.
            bool rareFrame = replica.Range(0, 10) == 9 && frame > 0;
            if (rareFrame) expectedRare++;
            int before = host.World.FindAllWithTag("boss").Count;
            host.Run(1);
            Assert.Equal(rareFrame, host.World.FindAllWithTag("boss").Count > before);
        }

        // One draw in ten is a 9, so about 30 of 300 are expected; the range guards against a seed
        // that hardly tests the rare case.
        Assert.InRange(expectedRare, 15, 50);
        Assert.Equal(expectedRare, host.World.FindAllWithTag("boss").Count);
        // The first frame creates nothing, which leaves 299 creations to share between the two
        // templates.
        Assert.Equal(299 - expectedRare, Zombies(host.World));
    }

    [Fact]
    public void Spawner_WithTheRareSlotMissing_CreatesNothingOnRareFrames()
    {
        var host = ControlBuilders.Host(frameTime: 0.1f, seed: Seed);
        var spawner = Spawner(host.World, Vector3.Zero, Common());
        spawner.timeSpawn = 0f;
        spawner.enemyCount = 1000;
        var replica = new EngineRandom(Seed);
        int common = 0;
        // The draw is again made on frame 0 as well, to stay in step. Frames that draw a 9 add
        // nothing, since the empty slot is not replaced by the common template.
        for (int frame = 0; frame < 200; frame++) common += replica.Range(0, 10) == 9 || frame == 0 ? 0 : 1;

        host.Run(200);

        Assert.Equal(common, Zombies(host.World));
        Assert.True(common < 200);
    }

    /// <summary>
    /// The height is doubled while x and z are kept, so 1.5 becomes 3 and -1 becomes -2; only a
    /// spawner at height 0 creates at its own level.
    /// </summary>
    [Theory]
    [InlineData(4f, 1.5f, -2f, 4f, 3f, -2f)]
    [InlineData(-3f, 0f, 5f, -3f, 0f, 5f)]
    [InlineData(0f, -1f, 0f, 0f, -2f, 0f)]
    public void Spawner_WithRadiusZero_CreatesAtItsXAndZ_AtTwiceItsHeight(float x, float y, float z, float ex, float ey, float ez)
    {
        var host = ControlBuilders.Host(frameTime: 0.1f, seed: Seed);
        var spawner = Spawner(host.World, new Vector3(x, y, z), Common(), Common());
        spawner.timeSpawn = 0f;

        host.Run(5);

        var created = host.World.FindAllWithTag("zombie");
        Assert.NotEmpty(created);
        Assert.All(created, e =>
        {
            Assert.Equal(new Vector3(ex, ey, ez), e.Transform.Position);
            Assert.Equal(Quaternion.Identity, e.Transform.Rotation);
        });
    }

    [Fact]
    public void Spawner_WithRadius_CreatesOnWholeUnitOffsetsInsideTheSquare()
    {
        var host = ControlBuilders.Host(frameTime: 0.1f, seed: Seed);
        var spawner = Spawner(host.World, new Vector3(10f, 1f, 20f), Common(), Common());
        spawner.timeSpawn = 0f;
        spawner.radius = 2;
        spawner.enemyCount = 500;

        host.Run(200);

        // The spawner stands at height 1, so its enemies appear at 2 and the offsets are taken
        // from there.
        var offsets = host.World.FindAllWithTag("zombie").Select(e => e.Transform.Position - new Vector3(10f, 2f, 20f)).ToList();
        Assert.All(offsets, o =>
        {
            Assert.InRange(o.X, -2f, 1f);
            Assert.InRange(o.Z, -2f, 1f);
            Assert.Equal(0f, o.Y);
            Assert.Equal(MathF.Round(o.X), o.X);
            Assert.Equal(MathF.Round(o.Z), o.Z);
        });
        // Radius 2 yields the whole offsets -2, -1, 0 and 1 on each axis, the upper end being
        // exclusive, so 4 * 4 = 16 places. The 199 creations reach all of them with this seed.
        Assert.Equal(16, offsets.Select(o => (o.X, o.Z)).Distinct().Count());
    }

    [Fact]
    public void Spawner_SplitsItsEnemiesCombos_AtItsFirstFrame_SoTheFirstFightersSplitNothing()
    {
        string[] combos = ["0,1", "1,0,1"];
        var bytes = Garbage.LeastOfThree(() =>
        {
            var host = ControlBuilders.Host(frameTime: 0.1f, seed: Seed);
            var enemy = Common();
            enemy.AddComponent<CharacterSystem>().ComboAttackLists = combos;
            Spawner(host.World, Vector3.Zero, enemy, Common());
            // This frame creates no enemy yet, so the combos must be split from the template's own
            // lists.
            host.Run(1);
            return host.World.Service<ComboSplits>();
        }, splits =>
        {
            // Looking up the same strings must allocate nothing, which holds only if their splits
            // are already stored in this world's service.
            foreach (var combo in combos) splits.Of(combo);
        });

        Assert.True(bytes == 0, $"the combos were split at the first fight, allocating {bytes} bytes");
    }

    private static SceneObject Common() => ControlBuilders.Template("Zombie", "zombie");

    private static int Zombies(GameWorld world) => world.FindAllWithTag("zombie").Count;

    /// <summary>
    /// The order of the templates matters: the first slot is the common one, the second the rare
    /// one. They are set before the first frame, when the spawner already reads them.
    /// </summary>
    private static EnemySpawner Spawner(GameWorld world, Vector3 position, params SceneObject[] templates)
    {
        var spawner = world.Thing("spawner", position).AddComponent<EnemySpawner>();
        spawner.Objectman = templates;
        return spawner;
    }
}
