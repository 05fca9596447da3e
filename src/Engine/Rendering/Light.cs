using Engine.Scene;

namespace Engine.Rendering;

/// <summary>The kinds of <see cref="Light"/>.</summary>
public enum LightKind
{
    /// <summary>Parallel light along the object's forward axis (the sun); range does not apply.</summary>
    Directional,

    /// <summary>Light from the object's position in every direction, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>
/// A light, while enabled on an active object. The backend uses the first directional light and the point lights
/// nearest to the camera (<see cref="RenderScene.NearestPointLights"/>), each on the meshes it reaches.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Directional or point.</summary>
    public LightKind Kind = LightKind.Point;

    /// <summary>Colour of the light.</summary>
    public Color Color = Color.White;

    /// <summary>Brightness factor; 0 is off. Read and written by fading effects.</summary>
    public float Intensity = 1f;

    /// <summary>Distance in world units at which a point light has faded out.</summary>
    public float Range = 10f;

    /// <summary>
    /// Whether this point light can add anything to a surface inside <paramref name="bounds"/>: its range's ball meets
    /// the bounds. Directional lights reach everything.
    /// </summary>
    public bool Reaches(BoundingSphere bounds) => Kind == LightKind.Directional || Reach.Intersects(bounds);

    /// <summary>The ball a point light reaches: its position and range.</summary>
    public BoundingSphere Reach => new(Transform.Position, Range);

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Rendering().Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.Rendering().Drop(this);
}
