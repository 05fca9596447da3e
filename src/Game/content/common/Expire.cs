using Engine.Scene;

namespace Game.Content.Common;

/// <summary>Removes its object a set time after it appears: for effects that nothing else cleans up.</summary>
public sealed class Expire : Component
{
    /// <summary>Seconds of game time the object lives.</summary>
    public float Seconds = 2f;

    /// <inheritdoc />
    protected override void OnCreated() => Object.Remove(Seconds);
}
