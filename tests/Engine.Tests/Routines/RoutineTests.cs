/*
 * Exercises routines: step sequences that a component starts and the world resumes as their waits
 * run out. Most tests call Setup for a world already at frame 1 with an empty journal, start
 * routines, run a number of frames and compare the journal, whose entries carry the frame count.
 * Timing is therefore checked as exact frame numbers at 0.1 seconds a frame. The last tests use
 * Blink, a hand-written step sequence that can be armed again, to compare routines started with
 * StartRoutine and RunRoutine and to measure garbage.
 */
using Engine.Hosting;
using Engine.Routines;
using Engine.Scene;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Notes its own frames in the same journal as its routines, so the order of the two within one
    /// frame can be read off.
    /// </summary>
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
        // The first frame is run and its entry cleared, so routines started by the tests begin at
        // frame count 1.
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

        // The start is noted inside StartRoutine, before a frame runs. Three frames of 0.1 make up
        // the 0.3 seconds at frame 4, and the resumed entry follows "frame 4" because waits are
        // looked at after the OnFrame calls.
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
        // Both start at frame 1, so 0.2 seconds end at frame 3 and 0.5 at frame 6. The slow one
        // was started first but does not hold up the other.
        Assert.Equal(["fast resumed 3", "slow resumed 6"], resumed);
    }

    [Fact]
    public void NextFrameWait_ResumesOncePerFrame()
    {
        var (host, seq) = Setup();
        seq.StartRoutine(seq.EveryFrame(3));

        host.Run(4);

        // The first tick comes at the start itself, the next two at frames 2 and 3. The following
        // resume just leaves the loop, so the spare frames add nothing.
        Assert.Equal(["tick 1", "tick 2", "tick 3"], seq.Journal.Where(j => j.StartsWith("tick")));
    }

    [Fact]
    public void TimeScaleZero_HoldsWaitsUntilTimeRunsAgain()
    {
        var (host, seq) = Setup();
        seq.StartRoutine(seq.WaitThenNote("r", 0.2f));
        // Ten frames raise the frame count from 1 to 11 but add no time to the wait. Two frames at
        // normal speed then supply the full 0.2 seconds, hence frame 13.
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
        // The wait of 0.1 seconds would have ended in this frame. Coming back afterwards must not
        // revive the routine, so the later frames are there to show it stays silent.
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
        // Besides the handle saying it has stopped, the world must have let go of the routine's
        // record.
        Assert.Equal(0, host.World.Routines.Count);
    }

    /// <summary>Steps that count their start and end (and note them when asked), reused from run to run as a pooled routine's steps are.</summary>
    private sealed class Blink(Component owner, List<string>? journal) : IEnumerator<Wait>
    {
        /// <summary>
        /// Zero until the first MoveNext after arming; it tells the start of a blink from its end.
        /// </summary>
        private int _step;

        public int Ends { get; private set; }

        /// <summary>
        /// With frames of 0.1 seconds, 0.15 is passed in the second frame, so a blink started at
        /// frame n ends at n + 2.
        /// </summary>
        public Wait Current => Wait.ForSeconds(0.15f);

        object System.Collections.IEnumerator.Current => Current;

        /// <summary>
        /// Rewinds and hands back the same instance, so starting it again creates no enumerator. It
        /// must have ended its previous run first, or two routines would share one step counter.
        /// </summary>
        public Blink Armed()
        {
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            // With a null journal the interpolated text is not even built, which the allocation
            // test relies on.
            journal?.Add($"{(_step == 0 ? "on" : "off")} {owner.World.Time.FrameCount}");
            if (_step++ == 0) return true;
            Ends++;
            return false;
        }

        public void Dispose() { }

        public void Reset() => _step = 0;
    }

    private sealed class Idle : Component;

    private static List<string> Blinks(bool unheld)
    {
        var (host, seq) = Setup();
        var blinks = new[] { new Blink(seq, seq.Journal), new Blink(seq, seq.Journal) };
        for (int i = 0; i < 6; i++)
        {
            // One blink starts per frame and each lasts two, so two instances taken in turn
            // suffice: the one started at frame 1 ends in frame 3, just before it is armed again
            // there.
            var steps = blinks[i % 2].Armed();
            if (unheld) seq.RunRoutine(steps);
            else seq.StartRoutine(steps);
            host.Run(1);
        }
        // Lets the last blinks finish, so the count of running routines must drop to zero.
        host.Run(3);
        Assert.Equal(0, host.World.Routines.Count);
        return seq.Journal;
    }

    [Fact]
    public void UnheldRoutines_RunLikeHeldOnes_WhenTheirRecordsAreReused()
    {
        var held = Blinks(unheld: false);

        // Six blinks with an on and an off entry each make 12. This guards the comparison below
        // from passing on two journals in which nothing ran.
        Assert.Equal(12, held.Count(j => !j.StartsWith("frame")));
        Assert.Equal(held, Blinks(unheld: true));
    }

    [Fact]
    public void UnheldRoutines_AllocateNothing_OnceTheirRecordsAreWarm()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var idle = host.World.CreateObject("s").AddComponent<Idle>();
        var blink = new Blink(idle, null);
        void Fire(int times)
        {
            for (int i = 0; i < times; i++)
            {
                idle.RunRoutine(blink.Armed());
                // Two frames see the blink to its end, so the single instance is free for the next
                // round.
                host.Run(2);
            }
        }
        // Warms up the records before measuring, so their first creation is not counted.
        Fire(4);

        long allocated = Garbage.LeastOfThree(() => Fire(40));

        // Four warm-up blinks and three measured runs of 40 give 124 ends. Without this check a
        // routine that never ran would also pass as free of garbage.
        Assert.Equal(4 + 3 * 40, blink.Ends);
        Assert.True(allocated == 0, $"40 unheld routines allocated {allocated} bytes");
    }
}
