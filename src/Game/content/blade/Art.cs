using Engine.Core;
using Engine.Gui;
using Engine.Rendering;
using Game.Content.Common;

namespace Game.Content.Blade;

/// <summary>
/// Blade's painted textures, materials and skins, made once per world on first use and shared by its scenes. Game code
/// changes skin styles while drawing, so no two worlds may hold the same set. The pictures are painted side by side
/// on worker threads (each from its own canvas), so the first scene builds in the time of the slowest one.
/// </summary>
public sealed class Art : WorldService
{
    /// <summary>Paints every picture of the set at once.</summary>
    public Art()
    {
        var logo = Task.Run(() => Pictures.Logo("HORDE &", "BLADE"));
        var menu = Task.Run(Skins.Menu);
        var level = Task.Run(Skins.Level);
        var ground = Task.Run(() => Pictures.Ground(5));
        var paving = Task.Run(() => Pictures.Paving(6));
        var rest = Task.Run(() => (Pictures.ZombieIcon(), Pictures.Bricks(7, new Color(0.55f, 0.34f, 0.26f)), Pictures.Crate(8),
            Pictures.Mottled("bark", new Color(0.3f, 0.24f, 0.2f), new Color(0.16f, 0.12f, 0.1f), 9, 10f)));
        Logo = logo.Result;
        MenuSkin = menu.Result;
        LevelSkin = level.Result;
        Ground = ground.Result;
        Paving = paving.Result;
        (ZombieIcon, Bricks, CrateWood, var bark) = rest.Result;
        Bark = Parts.Paint(Color.White, bark);
    }

    /// <summary>The set of <paramref name="world"/>.</summary>
    public static Art Of(GameWorld world) => world.Service<Art>();

    /// <summary>The title logo.</summary>
    public Texture Logo { get; }

    /// <summary>The zombie icon beside the score.</summary>
    public Texture ZombieIcon { get; }

    /// <summary>The title menu's skin.</summary>
    public GuiSkin MenuSkin { get; }

    /// <summary>The level's skin.</summary>
    public GuiSkin LevelSkin { get; }

    /// <summary>Grass and earth.</summary>
    public Texture Ground { get; }

    /// <summary>Stone slabs.</summary>
    public Texture Paving { get; }

    /// <summary>Old red bricks.</summary>
    public Texture Bricks { get; }

    /// <summary>Drifting crypt mist.</summary>
    public Texture Mist { get; } = Pictures.Mist(9);

    /// <summary>Crate planks.</summary>
    public Texture CrateWood { get; }

    /// <summary>Bark of dead trees.</summary>
    public Material Bark { get; }

    /// <summary>Dark iron for poles and fittings.</summary>
    public Material Iron { get; } = new(new Color(0.22f, 0.2f, 0.2f));
}
