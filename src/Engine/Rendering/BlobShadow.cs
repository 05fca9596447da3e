using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under the object, so characters and props sit on it. The disc lies at
/// <see cref="GroundHeight"/> below the object and fades as the object rises above it.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Disc radius in world units at ground contact.</summary>
    public float Radius = 0.6f;

    /// <summary>Darkness at ground contact, 0..1.</summary>
    public float Opacity = 0.55f;

    /// <summary>World height of the ground the disc lies on.</summary>
    public float GroundHeight;

    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float FadeHeight = 4f;

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Rendering().Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.Rendering().Drop(this);
}
