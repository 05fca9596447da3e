using System.Collections.Immutable;
using Game.Windows;

namespace Game.Shooter;

/// <summary>The game-over line of a score ("Your Score: 7"), the small ones made once, since every kill writes a new one.</summary>
internal static class ScoreLines
{
    private const string Prefix = "Your Score: ";

    private static readonly ImmutableArray<string> Small = [.. Enumerable.Range(0, 1000).Select(n => Prefix + Numerals.Of(n))];

    public static string Of(int score) => score >= 0 && score < Small.Length ? Small[score] : Prefix + Numerals.Of(score);
}
