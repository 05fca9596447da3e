/*
 * Checks what World.CopyTemplate duplicates, what it shares and where it puts the result.
 * BuildTemplate makes a two-object template whose Settings component holds values, containers,
 * references inside the template and references to things outside it. The tests copy it into a
 * HeadlessHost's world and compare the copy with the original by identity as well as by value. The
 * later tests use smaller templates for parenting, inactive copies and removed sources.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Scene;

public class TemplateCopyTests
{
    /// <summary>
    /// A plain class, neither object nor component. The copy must therefore make a new Slot, carry
    /// over Index and Count, and repoint the Holder field inside it.
    /// </summary>
    public sealed record Slot(int Index, int Count)
    {
        public SceneObject? Holder;
    }

    private sealed class Settings : Component
    {
        /// <summary>
        /// The defaults differ from what BuildTemplate assigns, 10 against 42 here, so a field that
        /// was not copied shows up.
        /// </summary>
        public int Health = 10;
        public string Title = "";
        public float[] Speeds = [];
        public List<string> Names = [];
        public Slot[] Slots = [];
        public SceneObject? Inner;
        public Settings? Sibling;
        public SceneObject? Outside;
        public Texture? Picture;
        /// <summary>
        /// Left empty by BuildTemplate: even an empty container must become a new one, or the
        /// copies would share later additions.
        /// </summary>
        public HashSet<SceneObject> Hit = [];
        /// <summary>
        /// Set to 99 on the template through Touch, while a copy is expected to hold 0: private
        /// state does not travel.
        /// </summary>
        private int _privateState;

        public int PrivateState => _privateState;

        public void Touch() => _privateState = 99;
    }

    /// <summary>
    /// The outside object and the texture come from the caller, which can then check that the copy
    /// refers to the same instances.
    /// </summary>
    private static (SceneObject Template, Settings Root, Settings Hand) BuildTemplate(SceneObject outside, Texture picture)
    {
        var template = new SceneObject("hero") { Tag = "Player", Layer = 3 };
        var root = template.AddComponent<Settings>();
        var hand = template.CreateChild("hand", new Vector3(0.5f, 1f, 0f));
        var handSettings = hand.AddComponent<Settings>();
        root.Health = 42;
        root.Title = "Knight";
        root.Speeds = [1f, 2f];
        root.Names = ["a", "b"];
        // Puts a reference to the child two levels deep, in an object within an array.
        root.Slots = [new Slot(1, 2) { Holder = hand }];
        root.Inner = hand;
        root.Sibling = handSettings;
        root.Outside = outside;
        root.Picture = picture;
        root.Touch();
        return (template, root, handSettings);
    }

    [Fact]
    public void Copy_CopiesValuesAndContainers_RepointsInnerReferences_AndSharesOuterOnes()
    {
        var host = new HeadlessHost();
        var outside = host.World.CreateObject("castle");
        var picture = new Texture("portrait", 2, 2);
        var (template, original, _) = BuildTemplate(outside, picture);

        var copy = host.World.CopyTemplate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var settings = copy.Get<Settings>()!;
        var hand = copy.Transform.Find("hand")!.Object;

        Assert.Equal(("hero", "Player", 3), (copy.Name, copy.Tag, copy.Layer));
        // The hand's local offset (0.5, 1, 0) is added to the copy's position (5, 0, 0).
        Assert.Equal(new Vector3(5.5f, 1f, 0f), hand.Transform.Position);
        Assert.Equal((42, "Knight"), (settings.Health, settings.Title));
        Assert.Equal([1f, 2f], settings.Speeds);
        Assert.NotSame(original.Speeds, settings.Speeds);
        Assert.NotSame(original.Names, settings.Names);
        Assert.NotSame(original.Slots[0], settings.Slots[0]);
        Assert.Equal((1, 2), (settings.Slots[0].Index, settings.Slots[0].Count));
        // The references must lead to the copy's own hand. Pointing at the template's hand would
        // let one copy change the template.
        Assert.Same(hand, settings.Slots[0].Holder);
        Assert.Same(hand, settings.Inner);
        Assert.Same(hand.Get<Settings>(), settings.Sibling);
        Assert.Same(outside, settings.Outside);
        Assert.Same(picture, settings.Picture);
        Assert.NotSame(original.Hit, settings.Hit);
        Assert.Equal(0, settings.PrivateState);
    }

    [Fact]
    public void Copy_LeavesTheTemplateUntouched_AndCopiesAreIndependent()
    {
        var host = new HeadlessHost();
        var (template, original, _) = BuildTemplate(host.World.CreateObject("x"), new Texture("p", 1, 1));

        var first = host.World.CopyTemplate(template).Get<Settings>()!;
        var second = host.World.CopyTemplate(template).Get<Settings>()!;
        // Changes an array element and a list's length, the two ways a shared container would leak
        // into the second copy or the template.
        first.Speeds[0] = 100f;
        first.Names.Add("c");

        Assert.Equal(1f, second.Speeds[0]);
        Assert.Equal(1f, original.Speeds[0]);
        Assert.Equal(2, second.Names.Count);
        Assert.True(template.IsTemplate);
        Assert.DoesNotContain(template, host.World.Objects);
    }

    [Fact]
    public void Copy_UnderAParent_PlacesItAtTheGivenWorldPosition()
    {
        var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = new SceneObject("fx");

        var copy = host.World.CopyTemplate(template, new Vector3(10, 2, 0), Quaternion.Identity, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The position passed in is a world position. The parent stands at (10, 0, 0) without turn
        // or scale, so (10, 2, 0) becomes (0, 2, 0) locally.
        Assert.Equal(new Vector3(0, 2, 0), copy.Transform.LocalPosition);
    }

    [Fact]
    public void Copy_OfAnInactiveTemplate_IsInactive_AndItsComponentsWaitForActivation()
    {
        var host = new HeadlessHost();
        var template = new SceneObject("pooled");
        template.AddComponent<Fixtures.Probe>();
        template.SetActive(false);

        var copy = host.World.CopyTemplate(template);
        var probe = copy.Get<Fixtures.Probe>()!;
        host.Run(2);
        // Creation is reported even for an inactive copy, but two whole frames bring neither
        // Enabled nor a frame step.
        Assert.Equal(["probe:Created"], probe.Journal);

        copy.SetActive(true);
        host.Run(1);
        // Physics steps are filtered out so that the order of the other moments can be compared,
        // and Take(4) ignores whatever follows the first frame step.
        Assert.Equal(["probe:Created", "probe:Enabled", "probe:FirstFrame", "probe:Frame"], probe.Journal.Where(j => !j.EndsWith("PhysicsStep")).Take(4));
    }

    [Fact]
    public void Instantiate_Throws_WhenTheSourceOrParentHasBeenRemoved()
    {
        var host = new HeadlessHost();
        var gone = host.World.CreateObject("gone");
        gone.AddComponent<Settings>();
        gone.Remove();
        host.Run(1);

        Assert.Throws<InvalidOperationException>(() => host.World.CopyTemplate(gone));
        // The source here is a live template, so the exception can come only from the removed
        // parent.
        Assert.Throws<InvalidOperationException>(() => host.World.CopyTemplate(new SceneObject("t"), parent: gone.Transform));
        Assert.Throws<InvalidOperationException>(() => host.World.CreateObject("late").Transform.SetParent(gone.Transform));
        // The one object left is "late", created before its SetParent call threw. The two failed
        // copies must have left nothing behind in the world.
        Assert.Single(host.World.Objects);
    }
}
