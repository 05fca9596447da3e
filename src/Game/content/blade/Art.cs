using Engine.Core;
using Engine.Gui;
using Engine.Rendering;
using Game.Content.Common;

namespace Game.Content.Blade;

/// <summary>
/// Blade's painted textures, materials and skins, made once per world on first use and shared by its scenes. Game code
/// changes skin styles while drawing, so no two worlds may hold the same set.
/// </summary>
public sealed class Art : WorldService
{
    /// <summary>The set of <paramref name="world"/>.</summary>
    public static Art Of(GameWorld world) => world.Service<Art>();

    /// <summary>The title logo.</summary>
    public Texture Logo { get; } = Pictures.Logo("HORDE &", "BLADE");

    /// <summary>The zombie icon beside the score.</summary>
    public Texture ZombieIcon { get; } = Pictures.ZombieIcon();

    /// <summary>The title menu's skin.</summary>
    public GuiSkin MenuSkin { get; } = Skins.Menu();

    /// <summary>The level's skin.</summary>
    public GuiSkin LevelSkin { get; } = Skins.Level();

    /// <summary>Grass and earth.</summary>
    public Texture Ground { get; } = Pictures.Ground(5);

    /// <summary>Stone slabs.</summary>
    public Texture Paving { get; } = Pictures.Paving(6);

    /// <summary>Old red bricks.</summary>
    public Texture Bricks { get; } = Pictures.Bricks(7, new Color(0.55f, 0.34f, 0.26f));

    /// <summary>Drifting crypt mist.</summary>
    public Texture Mist { get; } = Pictures.Mist(9);

    /// <summary>Crate planks.</summary>
    public Texture CrateWood { get; } = Pictures.Crate(8);

    /// <summary>Bark of dead trees.</summary>
    public Material Bark { get; } = Parts.Paint(Color.White, Pictures.Mottled("bark", new Color(0.3f, 0.24f, 0.2f), new Color(0.16f, 0.12f, 0.1f), 9, 10f));

    /// <summary>Dark iron for poles and fittings.</summary>
    public Material Iron { get; } = new(new Color(0.22f, 0.2f, 0.2f));
}
