/*
 * Checks that a world's snapshot is repeatable for a seed and that its JSON shows objects, parents
 * and public component fields. The nested component draws on the world's random source and frame
 * time, so a seeded run moves and spawns objects in a way that only the seed decides. Both tests
 * read the state through the host's Snapshot.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Inspection;

public class SnapshotTests
{
    private sealed class Wanderer : Component, IFrameStep
    {
        public float Speed = 2f;
        public int[] Steps = [1, 2];
        public SceneObject? Home;

        public void OnFrame()
        {
            var dir = World.Random.InsideUnitSphere();
            Transform.Position += dir * Speed * World.Time.FrameTime;
            // Copying and delayed removal make the number of objects depend on the random draws
            // too, not just their positions.
            if (World.Random.Range(0, 100) == 0) World.CopyTemplate(Object, Transform.Position + Vector3.UnitX).Remove(1f);
        }
    }

    private static string RunSeeded(int seed, int frames)
    {
        var host = new HeadlessHost(seed);
        var home = host.World.CreateObject("home");
        for (int i = 0; i < 3; i++) host.World.CreateObject($"w{i}").AddComponent<Wanderer>().Home = home;
        host.Run(frames);
        return host.Snapshot();
    }

    [Fact]
    public void SameSeedAndInput_GiveTheSameSnapshot_AndAnotherSeedDiffers()
    {
        // Each call builds its own host, so equality cannot come from shared state.
        Assert.Equal(RunSeeded(5, 300), RunSeeded(5, 300));
        Assert.NotEqual(RunSeeded(5, 300), RunSeeded(6, 300));
    }

    [Fact]
    public void Snapshot_ListsObjectsWithComponentKindsAndPublicFields()
    {
        var host = new HeadlessHost();
        var home = host.World.CreateObject("home");
        home.Tag = "Base";
        var walker = host.World.CreateObject("walker");
        walker.Transform.SetParent(home.Transform);
        walker.AddComponent<Wanderer>().Home = home;

        using var doc = JsonDocument.Parse(host.Snapshot());
        var objects = doc.RootElement.GetProperty("objects");
        // Objects are listed in creation order, so index 1 is the walker.
        var w = objects[1];
        var component = w.GetProperty("components")[0];

        Assert.Equal("Base", objects[0].GetProperty("tag").GetString());
        Assert.Equal("home", w.GetProperty("parent").GetString());
        Assert.Equal("Wanderer", component.GetProperty("kind").GetString());
        Assert.Equal(2f, component.GetProperty("Speed").GetSingle());
        Assert.Equal(2, component.GetProperty("Steps").GetArrayLength());
        // A reference to another object is written as that object's name, not as a nested object.
        Assert.Equal("home", component.GetProperty("Home").GetString());
    }
}
