using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;

namespace FrameBench;

/// <summary>
/// A headless world of a given number of active objects, in a fixed mix per ten: four walkers (an every-frame
/// component and a routine), three dynamic bodies with box colliders that hop now and then (so they stay awake and
/// land on each other), two static boxes of which one is a trigger,
/// and one animated rig of four limbs (the limbs are objects too but are not counted), played by an animation player
/// or, every other rig, by an animation controller whose graph swaps between two states and fires a clip event. One GUI component labels the
/// scene, one particle effect burns for every hundred objects, and a pool of inactive walker copies (one for every
/// ten objects, never activated) waits as a shooter's pools do.
/// </summary>
internal sealed class BenchScene : IBenchWorld
{
    private static readonly AnimationClip Swing = new AnimationClip("swing", 1f)
        .AddRotationKey("arm", 0f, Quaternion.Identity)
        .AddRotationKey("arm", 0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f))
        .AddRotationKey("arm", 1f, Quaternion.Identity)
        .AddPositionKey("leg", 0f, new Vector3(0f, -0.5f, 0f))
        .AddPositionKey("leg", 1f, new Vector3(0f, -0.4f, 0f));

    private static readonly AnimationGraph Graph = BuildGraph();

    private static readonly SceneObject PooledWalker = BuildPooledWalker();

    public BenchScene(int objects, int seed = 7)
    {
        World = new GameWorld(seed);
        var ground = World.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        World.CreateObject("hud").AddComponent<Hud>();
        int side = (int)MathF.Ceiling(MathF.Sqrt(objects));
        for (int i = 0; i < objects; i++)
        {
            var at = new Vector3((i % side - side / 2) * 3f, 0f, (i / side - side / 2) * 3f);
            Build(i % 10, i / 10 % 2 == 1, $"o{i}", at);
            if (i % 10 == 0) World.CopyTemplate(PooledWalker);
            if (i % 100 == 0) World.CreateObject("smoke").AddComponent<ParticleEffect>().Transform.Position = at;
        }
    }

    public GameWorld World { get; }

    private static SceneObject BuildPooledWalker()
    {
        var template = new SceneObject("pooled");
        template.AddComponent<Walker>();
        template.AddComponent<SphereCollider>();
        template.SetActive(false);
        return template;
    }

    private static AnimationGraph BuildGraph()
    {
        var graph = new AnimationGraph().AddFloat("speed");
        var swing = graph.AddState("swing", Swing);
        var stride = graph.AddState("stride", new AnimationClip("stride", 0.6f).AddPositionKey("leg", 0f, new Vector3(0f, -0.5f, 0f))
            .AddPositionKey("leg", 0.6f, new Vector3(0f, -0.5f, 0.2f)).AddEvent(0.3f, nameof(StepListener.Step)));
        graph.AddTransition(swing, stride, 0.2f).WithExitTime(1f);
        graph.AddTransition(stride, swing, 0.2f).WithExitTime(2f);
        return graph;
    }

    public void Frame() => World.RunFrame(1f / 60f);

    private void Build(int slot, bool graphRig, string name, Vector3 at)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = at;
        switch (slot)
        {
            case < 4:
                obj.AddComponent<Walker>();
                break;
            case < 7:
                obj.Transform.Position = at + new Vector3(0f, 0.5f + slot, 0f);
                obj.AddComponent<BoxCollider>();
                obj.AddComponent<RigidBody>();
                obj.AddComponent<Hopper>();
                break;
            case < 9:
                var box = obj.AddComponent<BoxCollider>();
                box.IsTrigger = slot == 8;
                box.Center = new Vector3(0f, 0.5f, 0f);
                break;
            default:
                Rig(obj, graphRig);
                break;
        }
    }

    private static void Rig(SceneObject obj, bool graphRig)
    {
        obj.CreateChild("arm", new Vector3(0.4f, 1.2f, 0f));
        obj.CreateChild("leg", new Vector3(0f, -0.5f, 0f));
        obj.CreateChild("head", new Vector3(0f, 1.7f, 0f));
        obj.CreateChild("tail", new Vector3(0f, 0.5f, -0.4f));
        if (graphRig)
        {
            obj.AddComponent<AnimationController>().Graph = Graph;
            obj.AddComponent<StepListener>();
            return;
        }
        var player = obj.AddComponent<AnimationPlayer>();
        player.Clips.Add(Swing);
        player.StartState = "swing";
    }

    /// <summary>Receives the graph's clip event.</summary>
    private sealed class StepListener : Component
    {
        public int Steps { get; private set; }

        public void Step() => Steps++;
    }

    /// <summary>Walks in a small circle and blinks a counter from a routine.</summary>
    private sealed class Walker : Component, IFrameStep
    {
        private float _angle;

        public int Blinks { get; private set; }

        public void OnFrame()
        {
            _angle += World.Time.FrameTime;
            Transform.Translate(new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle)) * 0.01f);
        }

        protected override void OnFirstFrame() => StartRoutine(Blink());

        private IEnumerator<Wait> Blink()
        {
            while (true)
            {
                Blinks++;
                yield return Wait.ForSeconds(0.25f);
            }
        }
    }

    /// <summary>Gives its body an upward kick on about one physics step in fifty.</summary>
    private sealed class Hopper : Component, IPhysicsStep
    {
        private RigidBody? _body;

        public void OnPhysicsStep()
        {
            _body ??= Get<RigidBody>();
            if (World.Random.Value < 0.02f) _body!.AddForce(new Vector3(World.Random.Range(-1f, 1f), 4f, 0f), ForceMode.VelocityChange);
        }
    }

    private sealed class Hud : Component, IGuiPass
    {
        public void OnGui()
        {
            var gui = World.Gui();
            gui.Label(new Rect(10f, 10f, 200f, 20f), "frame bench");
            gui.Box(new Rect(10f, 40f, 200f, 60f), "");
        }
    }
}
