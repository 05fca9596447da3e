namespace Game.Tests.Fixtures;

/// <summary>
/// Tests that read or write the class-wide interface scale or restart flag. Note: those fields are shared by every
/// world in the process, so these tests run one at a time and apart from all others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedInterfaceState
{
    public const string Name = "Shared interface state";
}
