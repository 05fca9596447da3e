using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Common;

namespace Game.Content.Blade;

/// <summary>The kinds of weapon a Blade character holds; the number is the character's weapon type.</summary>
public enum WeaponKind
{
    /// <summary>Sword (and a shield in the other hand).</summary>
    Sword = 0,

    /// <summary>Two-handed great axe.</summary>
    Axe = 1,

    /// <summary>Long spear.</summary>
    Spear = 2,

    /// <summary>Bare claws or fists: no weapon object.</summary>
    Claws = 3,
}

/// <summary>Weapon models built along the weapon joint's +Z (the grip at its origin), so a hanging hand points them forward.</summary>
public static class Weapons
{
    // Materials are mutable assets, so every model gets its own rather than one set shared by all worlds.
    private static Material Grip => new(new Color(0.32f, 0.2f, 0.12f));

    /// <summary>A new material of the steel of ordinary blades.</summary>
    public static Material Steel => new(new Color(0.78f, 0.8f, 0.86f)) { Emission = new Color(0.08f, 0.08f, 0.1f) };

    /// <summary>A new material of the gold of guards and fittings.</summary>
    public static Material Gold => new(new Color(0.9f, 0.72f, 0.3f));

    /// <summary>The name of the shield arm's joint.</summary>
    public const string ShieldArm = "ShieldArm";

    /// <summary>Adds the weapon joint with the model of <paramref name="kind"/> to <paramref name="hand"/>; nothing for claws.</summary>
    public static SceneObject? Arm(SceneObject hand, WeaponKind kind)
    {
        if (kind == WeaponKind.Claws) return null;
        var weapon = Parts.Joint(hand, Humanoid.Weapon, new Vector3(0f, -0.03f, 0f));
        switch (kind)
        {
            case WeaponKind.Sword:
                Sword(weapon, Steel, 0.085f);
                break;
            case WeaponKind.Axe:
                Axe(weapon, Steel, Gold);
                break;
            case WeaponKind.Spear:
                Parts.Piece(weapon, "Shaft", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.45f), new Vector3(0.05f, 2.0f, 0.05f), Grip, Parts.Turn(Vector3.UnitX, 90f));
                Parts.Piece(weapon, "Collar", PrimitiveShape.Cube, new Vector3(0f, 0f, 1.45f), new Vector3(0.08f, 0.08f, 0.08f), Gold);
                Parts.Piece(weapon, "Point", PrimitiveShape.Cone, new Vector3(0f, 0f, 1.48f), new Vector3(0.12f, 0.4f, 0.05f), Steel, Parts.Turn(Vector3.UnitX, 90f));
                break;
        }
        return weapon;
    }

    /// <summary>The empty joint on the outside of <paramref name="hand"/> where a shield is strapped.</summary>
    public static SceneObject ShieldMount(SceneObject hand) => Parts.Joint(hand, ShieldArm, Vector3.Zero);

    /// <summary>A one-handed sword built into <paramref name="grip"/>, whose blade of <paramref name="blade"/> is <paramref name="width"/> wide.</summary>
    public static void Sword(SceneObject grip, Material blade, float width)
    {
        Parts.Piece(grip, "Hilt", PrimitiveShape.Cube, new Vector3(0f, 0f, -0.04f), new Vector3(0.045f, 0.045f, 0.2f), Grip);
        Parts.Piece(grip, "Guard", PrimitiveShape.Cube, new Vector3(0f, 0f, 0.07f), new Vector3(0.2f + width, 0.05f, 0.05f), Gold);
        Parts.Piece(grip, "Blade", PrimitiveShape.Cube, new Vector3(0f, 0f, 0.58f), new Vector3(width, 0.025f, 0.95f), blade);
        Parts.Piece(grip, "Tip", PrimitiveShape.Cone, new Vector3(0f, 0f, 1.05f), new Vector3(width, 0.14f, 0.025f), blade, Parts.Turn(Vector3.UnitX, 90f));
    }

    /// <summary>A two-handed axe built into <paramref name="grip"/>, with a head of <paramref name="head"/> and a back spike of <paramref name="back"/>.</summary>
    public static void Axe(SceneObject grip, Material head, Material back)
    {
        Parts.Piece(grip, "Haft", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.35f), new Vector3(0.06f, 1.35f, 0.06f), Grip, Parts.Turn(Vector3.UnitX, 90f));
        Parts.Piece(grip, "AxeHead", PrimitiveShape.Cube, new Vector3(0f, 0.17f, 0.92f), new Vector3(0.05f, 0.38f, 0.3f), head);
        Parts.Piece(grip, "AxeBack", PrimitiveShape.Cube, new Vector3(0f, -0.09f, 0.92f), new Vector3(0.07f, 0.14f, 0.14f), back);
    }

    /// <summary>A round shield strapped to the outside of <paramref name="hand"/>.</summary>
    public static void Shield(SceneObject hand, Color face)
    {
        var paint = new Material(face);
        Parts.Piece(hand, "Shield", PrimitiveShape.Cylinder, new Vector3(-0.07f, 0.02f, 0.05f), new Vector3(0.55f, 0.05f, 0.55f), paint, Parts.Turn(Vector3.UnitZ, 90f));
        Parts.Piece(hand, "ShieldBoss", PrimitiveShape.Sphere, new Vector3(-0.11f, 0.02f, 0.05f), new Vector3(0.14f), Gold);
    }
}
