namespace Engine.Scene;

/// <summary>How many objects, components and members of each moment and tag some copies of templates add to a world.</summary>
internal sealed class ReadyRoom
{
    public int Objects { get; private set; }

    public int Components { get; private set; }

    public int FrameSteps { get; private set; }

    public int PhysicsSteps { get; private set; }

    public int AfterFrameSteps { get; private set; }

    public int GuiPasses { get; private set; }

    /// <summary>Objects per tag (untagged ones left out).</summary>
    public Dictionary<string, int> Tagged { get; } = [];

    /// <summary>Counts <paramref name="copies"/> copies of <paramref name="template"/>.</summary>
    public void Add(SceneObject template, int copies)
    {
        Objects += copies;
        if (template.Tag.Length > 0) Tagged[template.Tag] = Tagged.GetValueOrDefault(template.Tag) + copies;
        foreach (var component in template.Components)
        {
            Components += copies;
            if (component is IFrameStep) FrameSteps += copies;
            if (component is IPhysicsStep) PhysicsSteps += copies;
            if (component is IAfterFrameStep) AfterFrameSteps += copies;
            if (component is IGuiPass) GuiPasses += copies;
        }
        foreach (var child in template.Transform.Children) Add(child.Object, copies);
    }
}
