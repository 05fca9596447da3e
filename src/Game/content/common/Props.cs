using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Content.Common;

/// <summary>Level dressing made of primitives: solid blocks, crates, torches, trees and graves, with colliders where they block.</summary>
public static class Props
{
    /// <summary>A static block (wall, step, plinth) of full size <paramref name="size"/> centred at <paramref name="centre"/>, with a box collider.</summary>
    public static SceneObject Block(GameWorld world, string name, Vector3 centre, Vector3 size, Material material, float yaw = 0f)
    {
        var block = world.CreateObject(name);
        block.Transform.Position = centre;
        block.Transform.Rotation = Parts.Turn(Vector3.UnitY, yaw);
        Parts.Piece(block, name + " mesh", PrimitiveShape.Cube, Vector3.Zero, size, material);
        block.AddComponent<BoxCollider>().Size = size;
        return block;
    }

    /// <summary>A standing column with a collider.</summary>
    public static SceneObject Column(GameWorld world, string name, Vector3 foot, float radius, float height, Material material)
    {
        var column = world.CreateObject(name);
        column.Transform.Position = foot;
        Parts.Piece(column, "Shaft", PrimitiveShape.Cylinder, new Vector3(0f, height * 0.5f, 0f), new Vector3(radius * 2f, height, radius * 2f), material);
        Parts.Piece(column, "Capital", PrimitiveShape.Cube, new Vector3(0f, height, 0f), new Vector3(radius * 2.6f, 0.25f, radius * 2.6f), material);
        var collider = column.AddComponent<CapsuleCollider>();
        collider.Radius = radius;
        collider.Height = MathF.Max(height, radius * 2f);
        collider.Center = new Vector3(0f, height * 0.5f, 0f);
        return column;
    }

    /// <summary>
    /// A closed gate of upright iron bars between two posts, <paramref name="width"/> wide and facing along z; one box
    /// collider spans it, so nothing walks through the gaps between the bars.
    /// </summary>
    public static SceneObject BarredGate(GameWorld world, string name, Vector3 foot, float width, float height, Material iron)
    {
        var gate = world.CreateObject(name);
        gate.Transform.Position = foot;
        int bars = (int)MathF.Round(width / 0.35f);
        for (int i = 0; i <= bars; i++)
        {
            float x = -width / 2f + i * width / bars;
            Parts.Piece(gate, "Bar", PrimitiveShape.Cylinder, new Vector3(x, height / 2f, 0f), new Vector3(0.07f, height, 0.07f), iron);
        }
        foreach (float y in new[] { 0.35f, height - 0.4f })
        {
            Parts.Piece(gate, "Rail", PrimitiveShape.Cube, new Vector3(0f, y, 0f), new Vector3(width, 0.12f, 0.1f), iron);
        }
        var collider = gate.AddComponent<BoxCollider>();
        collider.Size = new Vector3(width, height, 0.4f);
        collider.Center = new Vector3(0f, height / 2f, 0f);
        return gate;
    }

    /// <summary>A loose crate that characters push and blows knock about.</summary>
    public static SceneObject Crate(GameWorld world, Vector3 centre, float size, Material material, float yaw = 0f)
    {
        var crate = world.CreateObject("Crate");
        crate.Transform.Position = centre;
        crate.Transform.Rotation = Parts.Turn(Vector3.UnitY, yaw);
        Parts.Piece(crate, "Crate mesh", PrimitiveShape.Cube, Vector3.Zero, new Vector3(size), material);
        crate.AddComponent<BoxCollider>().Size = new Vector3(size);
        var body = crate.AddComponent<RigidBody>();
        body.Mass = 2.5f * size * size * size;
        body.Drag = 0.4f;
        body.AngularDrag = 0.5f;
        crate.AddComponent<BlobShadow>().Radius = size * 0.75f;
        return crate;
    }

    /// <summary>A torch on a pole: a flickering flame and a warm point light.</summary>
    public static SceneObject Torch(GameWorld world, Vector3 foot, Material pole, float range = 9f)
    {
        var torch = world.CreateObject("Torch");
        torch.Transform.Position = foot;
        Parts.Piece(torch, "Pole", PrimitiveShape.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.12f, 2f, 0.12f), pole);
        Parts.Piece(torch, "Bowl", PrimitiveShape.Cone, new Vector3(0f, 2.25f, 0f), new Vector3(0.4f, 0.25f, 0.4f), pole, Parts.Turn(Vector3.UnitX, 180f));
        var flame = Parts.Joint(torch, "Flame", new Vector3(0f, 2.2f, 0f));
        flame.Transform.LocalRotation = Parts.Turn(Vector3.UnitX, -90f);
        EffectBuilders.Flame.AddTo(flame);
        EffectBuilders.Glow(torch.CreateChild("Glow", new Vector3(0f, 2.5f, 0f)), new Color(1f, 0.62f, 0.3f), 1.6f, range);
        var collider = torch.AddComponent<CapsuleCollider>();
        collider.Radius = 0.12f;
        collider.Height = 2.2f;
        collider.Center = new Vector3(0f, 1.1f, 0f);
        return torch;
    }

    /// <summary>A bare dead tree with a few crooked branches.</summary>
    public static SceneObject DeadTree(GameWorld world, Vector3 foot, float height, Material bark, int seed)
    {
        var tree = world.CreateObject("Dead tree");
        tree.Transform.Position = foot;
        tree.Transform.Rotation = Parts.Turn(Vector3.UnitY, seed * 47f);
        Parts.Piece(tree, "Trunk", PrimitiveShape.Cylinder, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.35f, height, 0.35f), bark);
        for (int i = 0; i < 4; i++)
        {
            float y = height * (0.55f + 0.12f * i);
            float angle = 40f + 15f * ((seed + i) % 3);
            var branch = Parts.Joint(tree, $"Branch{i}", new Vector3(0f, y, 0f));
            branch.Transform.LocalRotation = Parts.Turn(Vector3.UnitY, i * 95f + seed * 13f) * Parts.Turn(Vector3.UnitX, angle);
            Parts.Piece(branch, "Limb", PrimitiveShape.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.13f, 1.2f, 0.13f), bark);
        }
        var collider = tree.AddComponent<CapsuleCollider>();
        collider.Radius = 0.2f;
        collider.Height = height;
        collider.Center = new Vector3(0f, height * 0.5f, 0f);
        return tree;
    }

    /// <summary>A gravestone, slightly tilted, with a collider.</summary>
    public static SceneObject Grave(GameWorld world, Vector3 foot, Material stone, float yaw, float tilt)
    {
        var grave = world.CreateObject("Grave");
        grave.Transform.Position = foot;
        grave.Transform.Rotation = Parts.Turn(Vector3.UnitY, yaw) * Parts.Turn(Vector3.UnitZ, tilt);
        Parts.Piece(grave, "Slab", PrimitiveShape.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 1f, 0.16f), stone);
        Parts.Piece(grave, "Crown", PrimitiveShape.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.7f, 0.16f, 0.7f), stone, Parts.Turn(Vector3.UnitX, 90f));
        Parts.Piece(grave, "Mound", PrimitiveShape.Sphere, new Vector3(0f, 0f, -0.75f), new Vector3(0.8f, 0.25f, 1.4f), new Material(new Color(0.28f, 0.22f, 0.16f)));
        var box = grave.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.7f, 1.2f, 0.2f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        return grave;
    }

    /// <summary>
    /// A ground plane of <paramref name="size"/> units with <paramref name="texture"/> repeated <paramref name="tiles"/>
    /// times along each side; unless <paramref name="solid"/> is false, a one-unit-thick static collider lies under it.
    /// </summary>
    public static SceneObject Ground(GameWorld world, float size, Texture texture, float tiles, bool solid = true)
    {
        var ground = world.CreateObject("Ground");
        var material = new Material(Color.White, texture) { TextureScale = new Vector2(tiles, tiles) };
        Parts.Piece(ground, "Ground mesh", PrimitiveShape.Plane, Vector3.Zero, new Vector3(size / 10f, 1f, size / 10f), material);
        if (!solid) return ground;
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        box.Center = new Vector3(0f, -0.5f, 0f);
        return ground;
    }
}
