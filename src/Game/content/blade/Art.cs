using Engine.Core;
using Engine.Gui;
using Engine.Rendering;
using Game.Content.Common;

namespace Game.Content.Blade;

/// <summary>
/// Blade's painted textures, materials and skins, each made once per world when first asked for (so the title never
/// paints the level's skin) and shared by its scenes; each scene paints what it shows side by side on worker threads
/// (each picture from its own canvas and seed). Game code changes skin styles while drawing, so no two worlds may hold
/// the same set.
/// </summary>
public sealed class Art : WorldService
{
    /// <summary>The set of <paramref name="world"/>.</summary>
    public static Art Of(GameWorld world) => world.Service<Art>();

    private Texture? _logo;
    private Texture? _zombieIcon;
    private GuiSkin? _menuSkin;
    private GuiSkin? _levelSkin;
    private Texture? _ground;
    private Texture? _paving;
    private Texture? _bricks;
    private Texture? _crateWood;
    private Texture? _mist;
    private Material? _bark;
    private Material? _iron;

    /// <summary>Paints what the title shows, side by side on worker threads: each picture is made from its own seed alone.</summary>
    public void PrepareTitle() => Parallel.Invoke(() => _ = Logo, () => _ = MenuSkin, () => _ = Ground, () => _ = Paving, () => _ = Bricks, () => _ = Bark);

    /// <summary>Paints what the level shows, side by side like <see cref="PrepareTitle"/>.</summary>
    public void PrepareLevel() => Parallel.Invoke(() => _ = LevelSkin, () => _ = ZombieIcon, () => _ = Ground, () => _ = Paving, () => _ = Bricks, () => _ = CrateWood, () => _ = Bark, () => _ = Mist);

    /// <summary>The title logo.</summary>
    public Texture Logo => _logo ??= Pictures.Logo("HORDE &", "BLADE");

    /// <summary>The zombie icon beside the score.</summary>
    public Texture ZombieIcon => _zombieIcon ??= Pictures.ZombieIcon();

    /// <summary>The title menu's skin.</summary>
    public GuiSkin MenuSkin => _menuSkin ??= Skins.Menu();

    /// <summary>The level's skin.</summary>
    public GuiSkin LevelSkin => _levelSkin ??= Skins.Level();

    /// <summary>Grass and earth.</summary>
    public Texture Ground => _ground ??= Pictures.Ground(5);

    /// <summary>Stone slabs.</summary>
    public Texture Paving => _paving ??= Pictures.Paving(6);

    /// <summary>Old red bricks.</summary>
    public Texture Bricks => _bricks ??= Pictures.Bricks(7, new Color(0.55f, 0.34f, 0.26f));

    /// <summary>Drifting crypt mist.</summary>
    public Texture Mist => _mist ??= Pictures.Mist(9);

    /// <summary>Crate planks.</summary>
    public Texture CrateWood => _crateWood ??= Pictures.Crate(8);

    /// <summary>Bark of dead trees.</summary>
    public Material Bark => _bark ??= Parts.Paint(Color.White, Pictures.Mottled("bark", new Color(0.3f, 0.24f, 0.2f), new Color(0.16f, 0.12f, 0.1f), 9, 10f));

    /// <summary>Dark iron for poles and fittings.</summary>
    public Material Iron => _iron ??= new(new Color(0.22f, 0.2f, 0.2f));
}
