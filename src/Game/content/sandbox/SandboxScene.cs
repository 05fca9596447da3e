using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Content.Sandbox;

/// <summary>
/// The developer sandbox: one lit yard with an exhibit per engine service, each with a caption. Front left: crates
/// dropped onto the ground; front right: a capsule character walking into loose crates; back middle: a navigation
/// agent going round a wall between two markers; back left: an animated figure; back right: a fountain and a
/// pulsing lamp.
/// </summary>
public static partial class SandboxScene
{
    /// <summary>Where a front exhibit's caption stands: low, on the camera's side, clear of falling crates.</summary>
    private static readonly Vector3 FrontCaption = new(0f, 0.6f, -3f);

    /// <summary>Where a back exhibit's caption floats: above it.</summary>
    private static readonly Vector3 BackCaption = new(0f, 3.3f, 0f);

    /// <summary>Caption size of the exhibits further from the camera.</summary>
    private const float BackCaptionSize = 0.46f;

    public static void Build(GameWorld world)
    {
        Stage.MainCamera(world, new Vector3(0.5f, 7.2f, -6.5f), new Vector3(0.5f, 0.3f, 4.8f), new Color(0.32f, 0.48f, 0.7f), new Color(0.8f, 0.84f, 0.88f));
        Stage.Sun(world, new Color(1f, 0.95f, 0.86f), 0.85f, new Color(0.36f, 0.38f, 0.45f));
        // Solid: the crates, the walker and the navigation bake all stand on the ground's collider.
        Stage.Ground(world, 120f, new Color(0.56f, 0.6f, 0.52f), new Color(0.5f, 0.54f, 0.47f), solid: true);
        Stage.Title(world, "Sandbox", new Vector3(0f, 4.4f, 10f), 0.7f, Color.White);
        BuildCrateDrop(world, new Vector3(-3.8f, 0f, 2.5f));
        BuildWalker(world, new Vector3(1.4f, 0f, 1.6f), new Vector3(5.6f, 0f, 1.6f));
        BuildNavigation(world, new Vector3(0f, 0f, 7.5f));
        BuildRig(world, new Vector3(-4.8f, 0f, 7.5f));
        BuildFountain(world, new Vector3(4.8f, 0f, 7.5f));
        Caption(world, "Esc: back to the launcher", new Vector3(0f, 3.8f, 10f), 0.42f);
        Stage.EscapeToLauncher(world);
    }

    /// <summary>A short label over an exhibit; the back row's labels are larger so both rows read alike.</summary>
    private static WorldText Caption(GameWorld world, string text, Vector3 position, float size = 0.34f)
    {
        var label = Stage.Title(world, text, position, size, new Color(1f, 0.97f, 0.88f));
        label.Object.Name = "Caption";
        label.FontSize = 48;
        return label;
    }

    /// <summary>A static box on the ground that bodies, controllers and the navigation bake all see.</summary>
    private static SceneObject Block(GameWorld world, string name, Vector3 center, Vector3 size, Material look)
    {
        var block = world.CreateObject(name);
        block.Transform.Position = center;
        block.Transform.LocalScale = size;
        block.AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Cube), look);
        block.AddComponent<BoxCollider>();
        return block;
    }

    /// <summary>A scenery shape with its own look and no collider.</summary>
    private static SceneObject Prop(GameWorld world, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material look)
    {
        var prop = world.CreateObject(name);
        prop.Transform.Position = position;
        prop.Transform.LocalScale = scale;
        prop.AddComponent<MeshRenderer>().Set(Mesh.Primitive(shape), look);
        return prop;
    }

    /// <summary>A child piece of a model: a primitive at a local position and scale.</summary>
    private static SceneObject Piece(SceneObject parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 scale, Material look)
    {
        var piece = parent.CreateChild(name, localPosition);
        piece.Transform.LocalScale = scale;
        piece.AddComponent<MeshRenderer>().Set(Mesh.Primitive(shape), look);
        return piece;
    }
}
