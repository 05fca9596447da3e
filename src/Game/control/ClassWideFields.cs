using Engine.Core;

namespace Game.Control;

/// <summary>
/// The fields the level manager and the title menu share with every instance of their class: the interface scale
/// of <see cref="GameManager2"/> and the restart request of <see cref="Mainmenu"/>. They live with the world, so two
/// games running side by side never see each other's values; a scene load keeps them.
/// </summary>
public sealed class ClassWideFields : WorldService
{
    /// <summary>Screen width over the 960-pixel reference width, set when a level starts.</summary>
    public float scaleX = 1f;

    /// <summary>Screen height over the 640-pixel reference height, set when a level starts.</summary>
    public float scaleY = 1f;

    /// <summary>Set when the player asks to play again from the game-over screen.</summary>
    public bool isReStart;
}

/// <summary>Access to the class-wide fields of a world.</summary>
public static class ClassWideFieldsExtensions
{
    /// <summary>The class-wide fields of <paramref name="world"/> (created on first use).</summary>
    public static ClassWideFields ClassWide(this GameWorld world) => world.Service<ClassWideFields>();
}
