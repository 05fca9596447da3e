using Engine.Gui;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Gui;

/// <summary>A component that runs a drawing delegate in its GUI moment and records each call's frame.</summary>
public sealed class GuiProbe : Component, IGuiPass
{
    public Action<ImmediateGui>? Draw;

    public List<int> Frames { get; } = [];

    public void OnGui()
    {
        Frames.Add(World.Time.FrameCount);
        Draw?.Invoke(World.Gui());
    }

    /// <summary>Adds a probe on a new object of <paramref name="host"/>'s world.</summary>
    public static GuiProbe On(HeadlessHost host, Action<ImmediateGui> draw, string name = "probe")
    {
        var probe = host.World.CreateObject(name).AddComponent<GuiProbe>();
        probe.Draw = draw;
        return probe;
    }
}
