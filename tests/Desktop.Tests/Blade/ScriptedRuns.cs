namespace Desktop.Tests.Blade;

/// <summary>
/// The long scripted runs of the real program. Note: each takes about a minute or two of a busy machine's time, so
/// they run one after the other; side by side they slow each other towards the runner's time limit.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ScriptedRuns
{
    public const string Name = "Blade scripted runs";
}
