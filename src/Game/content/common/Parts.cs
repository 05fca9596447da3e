using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Content.Common;

/// <summary>Small builders for models made of primitives: pivots (empty named children) and visible pieces.</summary>
public static class Parts
{
    /// <summary>An empty child named <paramref name="name"/> at <paramref name="localPosition"/>: a joint that clips pose.</summary>
    public static SceneObject Joint(SceneObject parent, string name, Vector3 localPosition) => parent.CreateChild(name, localPosition);

    /// <summary>
    /// A visible child: <paramref name="shape"/> scaled to <paramref name="size"/> (full extents for cubes; diameter and
    /// height for the round shapes) at <paramref name="localPosition"/>, turned by <paramref name="localRotation"/>.
    /// </summary>
    public static SceneObject Piece(SceneObject parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 size, Material material, Quaternion? localRotation = null)
    {
        var piece = parent.CreateChild(name, localPosition);
        piece.Transform.LocalScale = shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? size with { Y = size.Y * 0.5f } : size;
        if (localRotation is { } r) piece.Transform.LocalRotation = r;
        piece.AddComponent<MeshRenderer>().Set(Mesh.Primitive(shape), material);
        return piece;
    }

    /// <summary>A turn of <paramref name="degrees"/> about <paramref name="axis"/> (right-handed about the axis as System.Numerics turns).</summary>
    public static Quaternion Turn(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);

    /// <summary>A lit material of a colour, textured when <paramref name="texture"/> is given.</summary>
    public static Material Paint(Color color, Texture? texture = null, float repeat = 1f) =>
        new(color, texture) { TextureScale = new Vector2(repeat, repeat) };
}
