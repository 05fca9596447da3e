using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// Draws <see cref="Mesh"/> with <see cref="Material"/> at its object's transform (scale included) while enabled on an
/// active object. Nothing is drawn while either is null.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The geometry, usually shared (<see cref="Mesh.Primitive"/>).</summary>
    public Mesh? Mesh;

    /// <summary>The look, usually shared between renderers.</summary>
    public Material? Material;

    /// <summary>Creates the renderer with a mesh and material; returns it for chaining.</summary>
    public MeshRenderer Set(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        return this;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Rendering().Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.Rendering().Drop(this);
}
