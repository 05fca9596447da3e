using Engine.Hosting;
using Engine.Routines;
using Engine.Scene;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Sequencer : Component, IFrameStep
    {
        public List<string> Journal = [];

        public void OnFrame() => Journal.Add($"frame {World.Time.FrameCount}");

        public IEnumerator<Wait> WaitThenNote(string label, float seconds)
        {
            Journal.Add($"{label} start {World.Time.FrameCount}");
            yield return Wait.ForSeconds(seconds);
            Journal.Add($"{label} resumed {World.Time.FrameCount}");
        }

        public IEnumerator<Wait> EveryFrame(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Journal.Add($"tick {World.Time.FrameCount}");
                yield return Wait.NextFrame;
            }
        }
    }

    private static (HeadlessHost Host, Sequencer Seq) Setup(float frameTime = 0.1f)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var seq = host.World.CreateObject("s").AddComponent<Sequencer>();
        host.Run(1);
        seq.Journal.Clear();
        return (host, seq);
    }

    [Fact]
    public void Routine_RunsAtOnceToItsFirstWait_AndResumesAfterTheFrameMomentsOnceTheTimeHasPassed()
    {
        var (host, seq) = Setup();
        seq.StartRoutine(seq.WaitThenNote("r", 0.3f));

        host.Run(3);

        Assert.Equal(["r start 1", "frame 2", "frame 3", "frame 4", "r resumed 4"], seq.Journal);
    }

    [Fact]
    public void SeveralRoutines_WaitSideBySide()
    {
        var (host, seq) = Setup();
        seq.StartRoutine(seq.WaitThenNote("slow", 0.5f));
        seq.StartRoutine(seq.WaitThenNote("fast", 0.2f));

        host.Run(5);

        var resumed = seq.Journal.Where(j => j.Contains("resumed")).ToList();
        Assert.Equal(["fast resumed 3", "slow resumed 6"], resumed);
    }

    [Fact]
    public void NextFrameWait_ResumesOncePerFrame()
    {
        var (host, seq) = Setup();
        seq.StartRoutine(seq.EveryFrame(3));

        host.Run(4);

        Assert.Equal(["tick 1", "tick 2", "tick 3"], seq.Journal.Where(j => j.StartsWith("tick")));
    }

    [Fact]
    public void TimeScaleZero_HoldsWaitsUntilTimeRunsAgain()
    {
        var (host, seq) = Setup();
        seq.StartRoutine(seq.WaitThenNote("r", 0.2f));
        host.World.Time.TimeScale = 0f;
        host.Run(10);
        Assert.DoesNotContain(seq.Journal, j => j.Contains("resumed"));

        host.World.Time.TimeScale = 1f;
        host.Run(2);

        Assert.Contains("r resumed 13", seq.Journal);
    }

    [Fact]
    public void Deactivation_StopsTheObjectsRoutines_ForGood()
    {
        var (host, seq) = Setup();
        var routine = seq.StartRoutine(seq.WaitThenNote("r", 0.1f));
        seq.Object.SetActive(false);
        host.Run(1);
        seq.Object.SetActive(true);
        host.Run(3);

        Assert.False(routine.IsRunning);
        Assert.DoesNotContain(seq.Journal, j => j.Contains("resumed"));
    }

    [Fact]
    public void Removal_StopsRoutines()
    {
        var (host, seq) = Setup();
        var routine = seq.StartRoutine(seq.WaitThenNote("r", 0.3f));
        seq.Object.Remove();

        host.Run(5);

        Assert.False(routine.IsRunning);
        Assert.Equal(0, host.World.Routines.Count);
    }
}
