using System.Numerics;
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

    /// <summary>Mesh to world: the object's world scale, then its world rotation, then its world position.</summary>
    public Matrix4x4 ModelMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        }
    }

    /// <summary>The world-space ball around the mesh as <paramref name="model"/> (the <see cref="ModelMatrix"/>) places it; a zero ball at the origin without a mesh.</summary>
    public BoundingSphere WorldBounds(Matrix4x4 model) => Mesh is { } mesh ? BoundingSphere.Around(mesh.Bounds, model) : default;

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Rendering().Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.Rendering().Drop(this);
}
