/*
 * Runs a seeded bot through an eight-minute soak, then requires a passing report, at least two
 * lives and a score above zero.
 */
using Soak;

namespace Game.Tests.Content.Soak;

public class SoakToolTests
{
    [Fact]
    public void BladeSoak_PlaysSeveralLivesThroughTitleChoiceAndReplay_WithACleanLogAndBoundedWorld()
    {
        var bot = new BladeBot(seed: 3);
        int bestScore = 0;

        // The callback keeps the highest score it sees, so a lower score later cannot hide it.
        var report = SoakRun.Play(bot, seed: 3, minutes: 8, sampleMinutes: 0.25, _ => bestScore = Math.Max(bestScore, bot.Score), judgeHeap: false);

        Assert.True(report.Passed, string.Join('\n', report.Errors.Append(report.Growth ?? "")));
        Assert.True(bot.Lives >= 2, $"only {bot.Lives} lives: the bot never got past a death");
        Assert.True(bestScore > 0, "the bot never scored");
    }
}
