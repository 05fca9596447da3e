using Engine.Core;
using Engine.Scene;

namespace Game.Characters;

/// <summary>
/// The steps of each combo text of a world, split at its commas once, so that the characters fighting with the same
/// weapons share one split instead of each new one splitting again (nobody writes into them).
/// </summary>
public sealed class ComboSplits : WorldService
{
    private readonly Dictionary<string, string[]> _byText = [];

    /// <summary>The steps of <paramref name="combo"/>.</summary>
    public string[] Of(string combo)
    {
        if (!_byText.TryGetValue(combo, out var steps)) _byText[combo] = steps = combo.Split(',');
        return steps;
    }

    /// <summary>Splits the combos of <paramref name="template"/>'s character now, so that its copies split nothing when they first fight.</summary>
    public void SplitAhead(SceneObject template)
    {
        if (template.Get<CharacterSystem>() is not { } system) return;
        // Note: a missing combo fights as an empty one, so that is what it splits.
        foreach (var combo in system.ComboAttackLists) Of(combo ?? "");
    }
}
