using Engine.Rendering;
using Engine.Scene;

namespace Game.Effects;

/// <summary>Scrolls the object's texture along u by <see cref="speed"/> per second, jumping back to 0 past 1 and to 1 below 0.</summary>
public class AnimationUV2 : Component, IFrameStep
{
    public float speed = 0.5f;

    private Material? _own;

    protected override void OnFirstFrame()
    {
        // Note: the material is the template's, shared by every copy; scrolling a copy of it keeps the others still.
        var renderer = Get<MeshRenderer>();
        if (renderer?.Material is { } shared) renderer.Material = _own = shared.Copy();
    }

    public void OnFrame()
    {
        if (_own is null) return;
        var offset = _own.TextureOffset;
        float u = offset.X + speed * World.Time.FrameTime;
        if (u > 1f) u = 0f;
        if (u < 0f) u = 1f;
        _own.TextureOffset = offset with { X = u };
    }
}
