/*
 * Checks the sandbox scene's crates, walker, navigator and animated rig. The run is simulated once
 * by the class fixture, and most tests only read what it recorded, so their order does not matter.
 * They must not change the shared run. The last test needs scene changes and therefore builds its
 * own host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Game.Content;
using Game.Content.Sandbox;

namespace Game.Tests.Content.Sandbox;

public class SandboxSceneTests(SandboxRun run) : IClassFixture<SandboxRun>
{
    [Fact]
    public void Sandbox_LogsNoErrors_OverTenSeconds()
    {
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void FallingCrates_RestNearTheGround_BeforeTheirNextDrop()
    {
        Assert.Equal(9, run.FallingAtRest.Length);
        Assert.All(run.FallingAtRest, crate =>
        {
            Assert.InRange(crate.Position.Y, 0.3f, 1.8f);
            Assert.True(crate.Speed < 0.3f, $"A crate still moves at {crate.Speed} m/s.");
        });
    }

    [Fact]
    public void FallingCrates_AreDroppedAgain_AfterTheInterval()
    {
        Assert.Equal(2, run.Falling.Drops);
        var starts = run.Falling.Points.Select(p => run.Falling.Transform.Position + p);
        // The positions were taken about ten frames after the drop was due, so the half-unit
        // tolerance leaves room for the first moments of the fall.
        Assert.All(run.FallingAfterSecondDrop.Zip(starts), crate =>
            Assert.True(Vector3.Distance(crate.First, crate.Second) < 0.5f, $"A crate at {crate.First} was not set back to {crate.Second} for the drop."));
    }

    [Fact]
    public void Walker_ShovesTheLooseCrates_OnItsFirstLap()
    {
        Assert.True(run.LooseShove > 0.5f, $"The loose crates moved only {run.LooseShove} m.");
        // The shove is recorded only while Drops is 1, so a second drop also confirms that the
        // measured lap came to an end.
        Assert.True(run.Loose.Drops >= 2, "The walker did not come back to set the row out again.");
    }

    [Fact]
    public void Navigator_ReachesItsFirstMarker_GoingRoundTheWall()
    {
        var marker = run.Patrol.Targets[0].Transform.Position;
        Assert.NotNull(run.FirstArrival);
        Assert.True(Flat(run.FirstArrival.Value - marker).Length() < 0.3f, $"Arrived at {run.FirstArrival}, the marker is at {marker}.");
        var wall = run.Wall.Transform;
        var half = wall.LocalScale / 2f;
        // Treats the wall as an axis-aligned box seen from above: centred on X 10 and 4 wide, it
        // would cover 8 to 12. A point is inside only when both axes match, so walking past an end
        // is allowed.
        Assert.DoesNotContain(run.NavigatorPath, p => MathF.Abs(p.X - wall.Position.X) < half.X && MathF.Abs(p.Z - wall.Position.Z) < half.Z);
    }

    [Fact]
    public void Rig_MovesEveryLimb_CrossFadesAndRaisesItsArmOnTheAdditiveLayer()
    {
        // The threshold is in the mixed measure of the recording, so a turn of 3 degrees or a
        // shift of 3 centimetres is the least that could reach it.
        Assert.All(SandboxScene.RigLimbs.Zip(run.LimbTravel), limb => Assert.True(limb.Second > 3f, $"{limb.First} hardly moved ({limb.Second})."));
        Assert.True(run.SawCrossFade, "Idle and March never blended.");
        Assert.True(run.HighestHandOverShoulder > 0.2f, $"The waving hand rose only to {run.HighestHandOverShoulder} m over the shoulder.");
        // A wave that replaced the base pose would bring this smallest angle down to about 0 at
        // full weight.
        Assert.True(run.RightArmBeyondWave > 1.5f, $"The wave replaced the base pose of the arm (only {run.RightArmBeyondWave} degrees apart) instead of adding to it.");
    }

    [Fact]
    public void Sandbox_BuildsAfresh_AfterAVisitToTheLauncher()
    {
        var host = new HeadlessHost(seed: 5);
        SceneCatalog.Register(host.World);
        host.World.LoadScene(SceneCatalog.Sandbox);
        host.Run(120);
        host.World.LoadScene(SceneCatalog.Launcher);
        host.Run(10);
        host.World.LoadScene(SceneCatalog.Sandbox);
        host.Run(240);

        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        // Nine of the twelve bodies are the falling crates; bodies left over from the first visit
        // would raise the count.
        Assert.Equal(12, host.World.FindAll<RigidBody>().Count);
        Assert.NotNull(host.World.Navigation().Area);
        Assert.True(host.World.FindFirst<MarkerPatrol>()!.Arrivals >= 1, "The navigator of the second visit never arrived.");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
