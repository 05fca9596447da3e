/*
 * Runs the SoakWorld arena for thousands of frames to catch leaks, logged problems and runs that
 * differ for one seed. The long run steps the world itself, samples peak counts, checks that
 * spawning, pooling, trigger and burst activity took place, then removes everything and expects
 * registries to be empty or back at their starting size. The second test builds separate worlds
 * from seeds and compares the snapshots they end with.
 */
using System.Diagnostics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Gui;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.ScreenUI;
using Xunit.Abstractions;

namespace Engine.Tests.Soak;

public class SoakTests(ITestOutputHelper output)
{
    private const int Frames = 20_000;

    [Fact]
    public void LongRun_KeepsTheLogClean_CountsBounded_AndRegistriesReturnToBase_WhenEverythingIsRemoved()
    {
        var soak = new SoakWorld(seed: 11);
        var world = soak.World;
        int maxObjects = 0, maxComponents = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            world.RunFrame(soak.Host.FrameTime);
            // Counts are taken on every 50th frame, 400 times in all, so a peak between two
            // samples goes unseen.
            if (i % 50 != 0) continue;
            maxObjects = Math.Max(maxObjects, world.Objects.Count);
            maxComponents = Math.Max(maxComponents, world.Objects.Sum(o => o.Components.Count));
        }
        var director = soak.Director;
        output.WriteLine($"{Frames} frames in {clock.ElapsedMilliseconds} ms: spawned {director.Spawned}, pool reactivations {director.Reactivations}, " +
            $"zone entered {soak.Zone.Entered} exited {soak.Zone.Exited}, peak objects {maxObjects}, peak components {maxComponents}, physics steps {world.Physics().StepCount}");

        Assert.DoesNotContain(world.Log.Entries, e => e.Level != LogLevel.Info);
        // The lower limits keep an idle world from passing; bullets alone, at a chance of 0.2 a
        // frame, should give about 4000 spawns.
        Assert.True(director.Spawned > 2000, $"spawned {director.Spawned}");
        Assert.True(director.Reactivations > 200, $"reactivated {director.Reactivations}");
        Assert.True(soak.Zone.Entered > 50 && soak.Zone.Exited > 50, $"zone {soak.Zone.Entered}/{soak.Zone.Exited}");
        Assert.True(director.AllGrenades.Sum(g => g.Get<Fuse>()!.Bursts) > 200);
        // Walkers (five objects each, capped), bullets living up to 2.5 s, the grenade pool and the arena.
        Assert.InRange(maxObjects, 20, SoakWorld.MaxWalkers * 5 + 60 + SoakWorld.GrenadePool + 10);
        // With the constants filled in, the upper limit is 240 + 180 + 48 + 16 = 484.
        Assert.InRange(maxComponents, 20, SoakWorld.MaxWalkers * 6 + 60 * 3 + SoakWorld.GrenadePool * 4 + 16);
        Assert.InRange(world.Audio().Played.Count, 1, world.Audio().PlayedCapacity);
        Assert.InRange(world.Gui().Commands.Count, 1, 20);

        // Spawning stops first, so the frames that carry out the removal add nothing new.
        director.Spawning = false;
        soak.Arena.Remove();
        foreach (var o in world.Objects) o.Remove();
        soak.Host.Run(3);

        Assert.Empty(world.Objects);
        Assert.Equal(0, world.Routines.Count);
        Assert.Empty(world.Physics().Colliders);
        Assert.Empty(world.Physics().Bodies);
        // The simulation has bodies of its own, so this count returns to the recorded base and not
        // to zero.
        Assert.Equal(soak.BaseSimulationBodies, world.Physics().Simulation.RigidBodies.Count);
        Assert.Equal(0, world.Animation().Count);
        Assert.Empty(world.Navigation().Agents);
        Assert.Empty(world.Audio().Sources);
        Assert.Empty(world.Rendering().Particles);
        Assert.Empty(world.ScreenUI().Canvases);
        Assert.Empty(world.ScreenUI().DrawList);
        // Checked a second time to cover what the teardown logs.
        Assert.DoesNotContain(world.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void SameSeed_GivesTheSameSnapshot_FrameForFrame()
    {
        string Run(int seed)
        {
            var soak = new SoakWorld(seed);
            soak.Host.Run(3000);
            return soak.Host.Snapshot();
        }

        string first = Run(5);
        Assert.Equal(first, Run(5));
        // Another seed must change the snapshot, or the equality above would also hold for a
        // snapshot that ignores the run.
        Assert.NotEqual(first, Run(6));
    }
}
