using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Content.Common;

/// <summary>The colours and build of a humanoid figure.</summary>
/// <param name="Skin">Face and hands.</param>
/// <param name="Shirt">Torso and upper arms.</param>
/// <param name="Trousers">Pelvis and legs.</param>
/// <param name="Boots">Feet and shins' lower part.</param>
/// <param name="Trim">Belt, shoulder pads and head gear.</param>
/// <param name="Eyes">Eye colour; glowing eyes are unlit.</param>
public sealed record HumanoidLook(Color Skin, Color Shirt, Color Trousers, Color Boots, Color Trim, Color Eyes)
{
    /// <summary>Width factor of the torso and shoulders (1 is an average build).</summary>
    public float Bulk { get; init; } = 1f;

    /// <summary>What the figure wears on its head.</summary>
    public HeadGear Gear { get; init; } = HeadGear.None;

    /// <summary>Whether the eyes glow (drawn unlit).</summary>
    public bool GlowingEyes { get; init; }

    /// <summary>Texture laid over the shirt (mail, cloth, rotten skin); none when null.</summary>
    public Texture? ShirtTexture { get; init; }
}

/// <summary>Head gear of a <see cref="HumanoidLook"/>.</summary>
public enum HeadGear
{
    /// <summary>Bare head.</summary>
    None,

    /// <summary>A round helmet with a nose guard.</summary>
    Helmet,

    /// <summary>A pair of horns.</summary>
    Horns,

    /// <summary>A pointed hood.</summary>
    Hood,
}

/// <summary>
/// Builds a humanoid of primitives under a root whose position is the point between the feet, facing +Z. Joints are
/// named children that animation clips pose and dead-body copies match by name; every visible piece has a name of
/// its own under its joint, so the hierarchy of two figures built from the same look is identical.
/// </summary>
public static class Humanoid
{
    /// <summary>Joint names, parents before children.</summary>
    public const string Hips = "Hips", Spine = "Spine", Head = "Head", ArmL = "ArmL", ArmR = "ArmR", ForearmL = "ForearmL",
        ForearmR = "ForearmR", HandL = "HandL", HandR = "HandR", LegL = "LegL", LegR = "LegR", ShinL = "ShinL", ShinR = "ShinR", Weapon = "Weapon";

    /// <summary>Height of the hip joint above the feet.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>The clip path of every joint below the root, from the root's children down (the weapon joint is there only when a weapon is held).</summary>
    public static readonly IReadOnlyDictionary<string, string> Paths = new Dictionary<string, string>
    {
        [Hips] = Hips,
        [Spine] = $"{Hips}/{Spine}",
        [Head] = $"{Hips}/{Spine}/{Head}",
        [ArmL] = $"{Hips}/{Spine}/{ArmL}",
        [ArmR] = $"{Hips}/{Spine}/{ArmR}",
        [ForearmL] = $"{Hips}/{Spine}/{ArmL}/{ForearmL}",
        [ForearmR] = $"{Hips}/{Spine}/{ArmR}/{ForearmR}",
        [HandL] = $"{Hips}/{Spine}/{ArmL}/{ForearmL}/{HandL}",
        [HandR] = $"{Hips}/{Spine}/{ArmR}/{ForearmR}/{HandR}",
        [LegL] = $"{Hips}/{LegL}",
        [LegR] = $"{Hips}/{LegR}",
        [ShinL] = $"{Hips}/{LegL}/{ShinL}",
        [ShinR] = $"{Hips}/{LegR}/{ShinR}",
        [Weapon] = $"{Hips}/{Spine}/{ArmR}/{ForearmR}/{HandR}/{Weapon}",
    };

    /// <summary>The joint <paramref name="joint"/> of a figure built under <paramref name="root"/>, or null.</summary>
    public static SceneObject? Find(SceneObject root, string joint)
    {
        var t = root.Transform;
        foreach (var name in Paths[joint].Split('/'))
        {
            t = t.Find(name);
            if (t is null) return null;
        }
        return t.Object;
    }

    /// <summary>Builds the figure under <paramref name="root"/> and returns its joints by name (the hand joints hold nothing yet).</summary>
    public static Dictionary<string, SceneObject> Build(SceneObject root, HumanoidLook look)
    {
        var skin = Parts.Paint(look.Skin);
        var shirt = Parts.Paint(look.Shirt, look.ShirtTexture, 2f);
        var trousers = Parts.Paint(look.Trousers);
        var boots = Parts.Paint(look.Boots);
        var trim = Parts.Paint(look.Trim);
        var eyes = new Material(look.Eyes) { Unlit = look.GlowingEyes };
        float bulk = look.Bulk;
        var joints = new Dictionary<string, SceneObject>();
        SceneObject J(SceneObject parent, string name, Vector3 at) => joints[name] = Parts.Joint(parent, name, at);

        var hips = J(root, Hips, new Vector3(0f, HipHeight, 0f));
        Parts.Piece(hips, "Pelvis", PrimitiveShape.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f * bulk, 0.2f, 0.21f), trousers);
        var spine = J(hips, Spine, new Vector3(0f, 0.1f, 0f));
        Parts.Piece(spine, "Torso", PrimitiveShape.Cube, new Vector3(0f, 0.27f, 0f), new Vector3(0.42f * bulk, 0.5f, 0.25f * MathF.Sqrt(bulk)), shirt);
        Parts.Piece(spine, "Belt", PrimitiveShape.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(0.44f * bulk, 0.07f, 0.27f * MathF.Sqrt(bulk)), trim);
        var head = J(spine, Head, new Vector3(0f, 0.56f, 0f));
        Parts.Piece(head, "Neck", PrimitiveShape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.12f, 0.1f, 0.12f), skin);
        Parts.Piece(head, "Skull", PrimitiveShape.Sphere, new Vector3(0f, 0.17f, 0.01f), new Vector3(0.27f, 0.3f, 0.27f), skin);
        Parts.Piece(head, "EyeL", PrimitiveShape.Sphere, new Vector3(-0.06f, 0.2f, 0.12f), new Vector3(0.06f), eyes);
        Parts.Piece(head, "EyeR", PrimitiveShape.Sphere, new Vector3(0.06f, 0.2f, 0.12f), new Vector3(0.06f), eyes);
        AddGear(head, look.Gear, trim);

        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            var arm = J(spine, "Arm" + side, new Vector3(sign * 0.27f * bulk, 0.48f, 0f));
            Parts.Piece(arm, "Shoulder" + side, PrimitiveShape.Sphere, new Vector3(sign * 0.02f, 0.02f, 0f), new Vector3(0.19f * bulk), trim);
            Parts.Piece(arm, "UpperArm" + side, PrimitiveShape.Cube, new Vector3(0f, -0.15f, 0f), new Vector3(0.12f * bulk, 0.3f, 0.12f * bulk), shirt);
            var forearm = J(arm, "Forearm" + side, new Vector3(0f, -0.3f, 0f));
            Parts.Piece(forearm, "LowerArm" + side, PrimitiveShape.Cube, new Vector3(0f, -0.13f, 0f), new Vector3(0.1f * bulk, 0.28f, 0.1f * bulk), skin);
            var hand = J(forearm, "Hand" + side, new Vector3(0f, -0.29f, 0f));
            Parts.Piece(hand, "Fist" + side, PrimitiveShape.Cube, new Vector3(0f, -0.02f, 0f), new Vector3(0.11f), skin);

            var leg = J(hips, "Leg" + side, new Vector3(sign * 0.1f * bulk, -0.06f, 0f));
            Parts.Piece(leg, "Thigh" + side, PrimitiveShape.Cube, new Vector3(0f, -0.2f, 0f), new Vector3(0.16f * bulk, 0.42f, 0.17f), trousers);
            var shin = J(leg, "Shin" + side, new Vector3(0f, -0.42f, 0f));
            Parts.Piece(shin, "Calf" + side, PrimitiveShape.Cube, new Vector3(0f, -0.19f, 0f), new Vector3(0.14f * bulk, 0.38f, 0.15f), boots);
            Parts.Piece(shin, "Foot" + side, PrimitiveShape.Cube, new Vector3(0f, -0.39f, 0.05f), new Vector3(0.15f * bulk, 0.09f, 0.26f), boots);
        }
        return joints;
    }

    private static void AddGear(SceneObject head, HeadGear gear, Material trim)
    {
        switch (gear)
        {
            case HeadGear.Helmet:
                Parts.Piece(head, "Helmet", PrimitiveShape.Sphere, new Vector3(0f, 0.24f, 0f), new Vector3(0.31f, 0.24f, 0.31f), trim);
                Parts.Piece(head, "NoseGuard", PrimitiveShape.Cube, new Vector3(0f, 0.2f, 0.14f), new Vector3(0.03f, 0.14f, 0.03f), trim);
                break;
            case HeadGear.Horns:
                Parts.Piece(head, "HornL", PrimitiveShape.Cone, new Vector3(-0.12f, 0.26f, 0f), new Vector3(0.07f, 0.2f, 0.07f), trim, Parts.Turn(Vector3.UnitZ, 35f));
                Parts.Piece(head, "HornR", PrimitiveShape.Cone, new Vector3(0.12f, 0.26f, 0f), new Vector3(0.07f, 0.2f, 0.07f), trim, Parts.Turn(Vector3.UnitZ, -35f));
                break;
            case HeadGear.Hood:
                Parts.Piece(head, "Hood", PrimitiveShape.Cone, new Vector3(0f, 0.25f, -0.02f), new Vector3(0.34f, 0.34f, 0.34f), trim);
                break;
        }
    }
}
