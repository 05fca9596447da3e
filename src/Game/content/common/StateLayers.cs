using Engine.Animation;
using Engine.Scene;

namespace Game.Content.Common;

/// <summary>
/// Puts named animation states of the animation player on the same object on a layer when the object appears.
/// Note: an attack state still on layer 0 when it starts would be faded out by the idle or run cross-fade of the
/// same frame; on the attack layer from the start it overrides them as intended.
/// </summary>
public sealed class StateLayers : Component
{
    /// <summary>The states to move.</summary>
    public string[] States = [];

    /// <summary>The layer they go on.</summary>
    public int Layer = 2;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        var player = Get<AnimationPlayer>();
        if (player is null) return;
        foreach (var name in States)
        {
            if (player[name] is { } state) state.Layer = Layer;
        }
    }
}
