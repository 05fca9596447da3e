namespace Game.Tests.Fixtures;

/// <summary>
/// Tests that read or write the class-wide interface scale or restart flag. Note: those fields are shared by every
/// world in the process, so these tests run one at a time and apart from all others, and put the values back before and after each test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedInterfaceState
{
    public const string Name = "Shared interface state";

    /// <summary>Puts the class-wide values back to their values before any level or menu ran.</summary>
    public static void Reset()
    {
        Game.Control.GameManager2.scaleX = 1f;
        Game.Control.GameManager2.scaleY = 1f;
        Game.Control.Mainmenu.isReStart = false;
    }
}
