/*
 * Checks the order in which a world calls its components within a moment of the frame: lower
 * ExecutionOrder first, then creation order among equals. Add makes an object named after a label
 * and gives it a component of matching rank, which writes "label:moment" entries into one shared
 * journal. The tests run frames, filter the journal by moment and compare the labels that are
 * left. Entries are compared within one moment at a time, so nothing here fixes how the moments
 * follow one another.
 */
using Engine.Core;
using Engine.Scene;

namespace Engine.Tests.Scene;

public class MomentOrderTests
{
    public static TheoryData<string[], string> CreationOrders => new()
    {
        { ["late", "plain", "early"], "early plain late" },
        { ["plain", "late", "early", "plain2"], "early plain plain2 late" },
        { ["late", "late2", "plain"], "plain late late2" },
        { ["early", "plain", "late"], "early plain late" },
    };

    [Theory]
    [MemberData(nameof(CreationOrders))]
    public void EveryMoment_RunsByExecutionOrder_ThenByCreation(string[] created, string expected)
    {
        var world = new GameWorld();
        var journal = new List<string>();
        foreach (var label in created) Add(world, label, journal);

        // The expected string names a label once per moment, so this frame has to run exactly one
        // physics step as well as one of the other moments.
        world.RunFrame(0.02f);

        foreach (var moment in new[] { "Frame", "PhysicsStep", "AfterFrame", "Gui" })
        {
            var order = journal.Where(j => j.EndsWith(':' + moment)).Select(j => j.Split(':')[0]);
            Assert.Equal(expected, string.Join(' ', order));
        }
    }

    [Fact]
    public void ComponentAddedDuringAPass_JoinsInOrderNextFrame_WithoutRepeatingAnother()
    {
        var world = new GameWorld();
        var journal = new List<string>();
        Add(world, "plain", journal);
        var late = Add(world, "late", journal);
        // The new object is made in the middle of the Frame pass, by the component that runs last.
        // Although Early sorts first, it must not appear in this pass, nor make "plain" run twice
        // by shifting the list.
        late.OnEveryFrame = () => Add(world, "early", journal);

        world.RunFrame(0.02f);
        Assert.Equal("plain late", Frames(journal));
        // Stops "late" from adding a further "early" during the second frame; clearing the journal
        // then leaves that frame's entries alone to compare.
        late.OnEveryFrame = null;
        journal.Clear();
        world.RunFrame(0.02f);

        Assert.Equal("early plain late", Frames(journal));
    }

    private static string Frames(List<string> journal) =>
        string.Join(' ', journal.Where(j => j.EndsWith(":Frame")).Select(j => j.Split(':')[0]));

    private static Ranked Add(GameWorld world, string label, List<string> journal)
    {
        var obj = world.CreateObject(label);
        // Trailing 2s are cut before the type is chosen, so "late2" becomes a second Late under a
        // name of its own, which is how ties in ExecutionOrder are made visible.
        Ranked r = label.TrimEnd('2') switch
        {
            "early" => obj.AddComponent<Early>(),
            "late" => obj.AddComponent<Late>(),
            _ => obj.AddComponent<Plain>(),
        };
        r.Journal = journal;
        return r;
    }

    private abstract class Ranked : Component, IFrameStep, IPhysicsStep, IAfterFrameStep, IGuiPass
    {
        public List<string> Journal = [];
        public Action? OnEveryFrame;

        public void OnFrame()
        {
            Note("Frame");
            OnEveryFrame?.Invoke();
        }

        public void OnPhysicsStep() => Note("PhysicsStep");

        public void OnAfterFrame() => Note("AfterFrame");

        public void OnGui() => Note("Gui");

        private void Note(string moment) => Journal.Add($"{Object.Name}:{moment}");
    }

    private sealed class Early : Ranked
    {
        protected internal override int ExecutionOrder => -10;
    }

    private sealed class Plain : Ranked;

    private sealed class Late : Ranked
    {
        protected internal override int ExecutionOrder => MomentOrder.ApplyCommands;
    }
}
