using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// Where the player hears from. The first enabled listener on an active object is used; with none, the main camera
/// hears (see <see cref="AudioSystem.ListenerPosition"/>).
/// </summary>
public sealed class AudioListener : Component
{
    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Audio().Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.Audio().Drop(this);
}
