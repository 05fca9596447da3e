using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Characters;
using Game.Content.Common;
using Game.Control;

namespace Game.Content.Blade;

/// <summary>What makes one Blade character: name, look, weapon, fighting style, statistics and reach.</summary>
public sealed record CharacterSheet(string Name, HumanoidLook Look, WeaponKind Weapon, FightingStyle Style)
{
    /// <summary>Combo lists by weapon type: pose numbers into the style's attacks.</summary>
    public string[] Combos { get; init; } = ["0"];

    /// <summary>Index of the combo the character fights with.</summary>
    public int WeaponType { get; init; }

    /// <summary>Statistics copied onto the character's status.</summary>
    public required Stats Stats { get; init; }

    /// <summary>Reach of the melee strike in units.</summary>
    public float Reach { get; init; } = 1.8f;

    /// <summary>Smallest cosine between facing and target: 0.5 is a 120-degree arc.</summary>
    public float Arc { get; init; } = 0.5f;

    /// <summary>Knock-back strength of a strike.</summary>
    public int Force { get; init; } = 500;

    /// <summary>Top running speed in units per second.</summary>
    public float RunSpeed { get; init; } = 5f;

    /// <summary>Turning rate factor.</summary>
    public float TurnSpeed { get; init; } = 8f;

    /// <summary>Colour of the hero's slash trails.</summary>
    public Color TrailColor { get; init; } = new(0.85f, 0.92f, 1f);

    /// <summary>Size factor of the whole figure.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Catalogue indexes of the items a hero starts with, one of each.</summary>
    public int[] StarterItems { get; init; } = [];
}

/// <summary>Editor values of a character's statistics.</summary>
public sealed record Stats(int HP, int BaseDamage, int BaseDefend, int STR, int AGI, int INT)
{
    /// <summary>Attack playback speed before agility.</summary>
    public float BaseAttackSpeed { get; init; } = 1.2f;

    /// <summary>HP regained every two seconds.</summary>
    public int HPregen { get; init; } = 1;

    /// <summary>Experience the killer of this character receives.</summary>
    public int EXPgive { get; init; } = 10;

    /// <summary>Skill point ceiling before intelligence.</summary>
    public int BaseSP { get; init; } = 20;

    /// <summary>SP regained every two seconds.</summary>
    public int SPregen { get; init; } = 1;
}

/// <summary>
/// Builds Blade's character templates: the three playable heroes, the common and the rare zombie, the boss, and
/// their dead bodies, hit effects and floating numbers.
/// </summary>
public static class Roster
{
    /// <summary>The tag of the player's character.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The tag of every enemy; the spawners' cap counts it.</summary>
    public const string EnemyTag = "Enemy";

    /// <summary>The three playable characters, in the order the menu shows them.</summary>
    public static IReadOnlyList<CharacterSheet> Heroes { get; } =
    [
        new("Knight", new HumanoidLook(new(0.93f, 0.76f, 0.62f), new(0.56f, 0.6f, 0.68f), new(0.22f, 0.24f, 0.36f), new(0.3f, 0.22f, 0.16f), new(0.82f, 0.68f, 0.3f), new(0.1f, 0.2f, 0.45f))
        {
            Gear = HeadGear.Helmet,
            ShirtTexture = Pictures.Mottled("mail", new(0.75f, 0.78f, 0.84f), new(0.45f, 0.48f, 0.55f), 11, 12f),
        }, WeaponKind.Sword, Moves.Sword)
        {
            Combos = ["0,1,2", "0,1,3", "2,3"],
            WeaponType = 0,
            StarterItems = [ItemKit.BoardSword, ItemKit.Shield],
            Stats = new Stats(110, 10, 4, 6, 3, 2) { HPregen = 2, SPregen = 2, BaseAttackSpeed = 1.15f },
            TrailColor = new Color(0.8f, 0.9f, 1f),
            Reach = 2.0f,
            RunSpeed = 5.2f,
        },
        new("Berserker", new HumanoidLook(new(0.86f, 0.62f, 0.48f), new(0.55f, 0.18f, 0.12f), new(0.36f, 0.26f, 0.18f), new(0.2f, 0.15f, 0.1f), new(0.88f, 0.85f, 0.78f), new(0.2f, 0.1f, 0.05f))
        {
            Bulk = 1.25f,
            Gear = HeadGear.Horns,
            ShirtTexture = Pictures.Mottled("leather", new(0.62f, 0.22f, 0.14f), new(0.38f, 0.12f, 0.08f), 12, 5f),
        }, WeaponKind.Axe, Moves.Axe)
        {
            Combos = ["0", "0,1,2", "1,2"],
            WeaponType = 1,
            StarterItems = [ItemKit.GoldenAxe],
            Stats = new Stats(140, 16, 2, 8, 0, 1) { HPregen = 1, SPregen = 2, BaseAttackSpeed = 1.0f },
            TrailColor = new Color(1f, 0.55f, 0.3f),
            Reach = 2.4f,
            Arc = 0.2f,
            Force = 800,
            RunSpeed = 4.6f,
            TurnSpeed = 6f,
        },
        new("Ranger", new HumanoidLook(new(0.78f, 0.58f, 0.42f), new(0.2f, 0.42f, 0.24f), new(0.3f, 0.26f, 0.2f), new(0.24f, 0.18f, 0.12f), new(0.16f, 0.3f, 0.18f), new(0.35f, 0.2f, 0.08f))
        {
            Bulk = 0.9f,
            Gear = HeadGear.Hood,
            ShirtTexture = Pictures.Mottled("cloth", new(0.26f, 0.5f, 0.28f), new(0.14f, 0.3f, 0.16f), 13, 8f),
        }, WeaponKind.Spear, Moves.Spear)
        {
            Combos = ["0,1", "0,1,2", "0,1,0,1,3"],
            WeaponType = 2,
            StarterItems = [ItemKit.Shield],
            Stats = new Stats(90, 7, 3, 4, 6, 3) { HPregen = 2, SPregen = 2, BaseAttackSpeed = 1.3f },
            TrailColor = new Color(0.6f, 1f, 0.75f),
            Reach = 2.8f,
            Arc = 0.7f,
            Force = 400,
            RunSpeed = 5.8f,
            TurnSpeed = 10f,
        },
    ];

    /// <summary>The common enemy: a slow, clawing zombie.</summary>
    public static CharacterSheet Zombie { get; } = new("Zombie",
        new HumanoidLook(new(0.5f, 0.64f, 0.4f), new(0.34f, 0.3f, 0.26f), new(0.24f, 0.26f, 0.3f), new(0.18f, 0.16f, 0.14f), new(0.3f, 0.26f, 0.22f), new(1f, 0.85f, 0.2f))
        {
            GlowingEyes = true,
            ShirtTexture = Pictures.Mottled("rags", new(0.42f, 0.38f, 0.3f), new(0.2f, 0.18f, 0.15f), 21, 7f),
        }, WeaponKind.Claws, Moves.Claws)
    {
        Combos = ["0,1"],
        Stats = new Stats(32, 7, 1, 3, 0, 0) { EXPgive = 30, HPregen = 0, BaseAttackSpeed = 0.9f },
        Reach = 2.2f,
        Force = 300,
        RunSpeed = 2.4f,
        TurnSpeed = 4f,
    };

    /// <summary>The rare enemy: a quick, hard-hitting ghoul.</summary>
    public static CharacterSheet Ghoul { get; } = new("Ghoul",
        new HumanoidLook(new(0.62f, 0.56f, 0.72f), new(0.2f, 0.16f, 0.24f), new(0.16f, 0.14f, 0.18f), new(0.1f, 0.1f, 0.12f), new(0.45f, 0.1f, 0.5f), new(1f, 0.25f, 0.2f))
        {
            Bulk = 0.9f,
            GlowingEyes = true,
            Gear = HeadGear.Hood,
        }, WeaponKind.Claws, Moves.Claws)
    {
        Combos = ["0,1"],
        Stats = new Stats(45, 16, 2, 3, 3, 0) { EXPgive = 60, HPregen = 1, BaseAttackSpeed = 1.1f },
        Reach = 2.2f,
        Force = 400,
        RunSpeed = 4.2f,
        TurnSpeed = 7f,
    };

    /// <summary>The boss: a hulking zombie lord.</summary>
    public static CharacterSheet Boss { get; } = new("Zombie Lord",
        new HumanoidLook(new(0.42f, 0.55f, 0.36f), new(0.3f, 0.08f, 0.08f), new(0.18f, 0.16f, 0.16f), new(0.12f, 0.1f, 0.1f), new(0.7f, 0.6f, 0.2f), new(0.3f, 1f, 0.4f))
        {
            Bulk = 1.45f,
            GlowingEyes = true,
            Gear = HeadGear.Horns,
        }, WeaponKind.Claws, Moves.Fists)
    {
        Combos = ["0,1"],
        Stats = new Stats(400, 28, 5, 6, 0, 0) { EXPgive = 250, HPregen = 3, BaseAttackSpeed = 0.8f },
        Reach = 2.9f,
        Arc = 0.3f,
        Force = 900,
        RunSpeed = 1.4f,
        TurnSpeed = 3f,
        Scale = Moves.BossScale,
    };
}
