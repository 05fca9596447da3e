/*
 * Checks the lettering, tiling textures and sound clips that the game generates in code. The tests
 * measure properties of the output, such as ink extent, edge steps and peak level, instead of
 * comparing against stored pictures or recordings. Each test builds its own canvas, textures or
 * clips, so they share no state.
 */
using Engine.Audio;
using Engine.Rendering;
using Game.Content.Common;

namespace Game.Tests.Content.Common;

public class PicturesAndSoundsTests
{
    [Theory]
    [InlineData("HORDE & BLADE")]
    [InlineData("PLAY BACK REPLAY")]
    [InlineData("MORE GAMES")]
    [InlineData("GAME OVER")]
    [InlineData("0123456789")]
    public void StrokeFont_HasStrokesForEveryCharacter_OfTheLetteringTheGameUses(string text)
    {
        foreach (char c in text.Where(c => c != ' '))
        {
            Assert.True(StrokeFont.GlyphOf(c).Segments.Count > 0, $"'{c}' has no strokes and would print blank");
        }
    }

    [Fact]
    public void DrawText_PaintsOpaqueLettersCentredOnTheGivenX_AndNothingFarOutside()
    {
        var canvas = new Canvas(200, 60);
        var look = new TextLook(Color.White, Color.White, Color.Black, 2f);

        float width = canvas.DrawText("HI", 100f, 10f, 40f, look);

        // A column counts as inked when one of its 60 pixels is more than half opaque, so faint
        // edge pixels do not widen the measured span.
        var inked = Enumerable.Range(0, 200).Where(x => Enumerable.Range(0, 60).Any(y => canvas[x, y].A > 0.5f)).ToList();
        Assert.InRange((inked.First() + inked.Last()) / 2f, 96f, 104f);
        Assert.InRange(inked.Last() - inked.First(), width - 2f, width + 8f);
        Assert.Equal(0f, canvas[100, 55].A);
        Assert.Equal(1f, canvas[inked.First() + 4, 30].A, 2);
    }

    [Fact]
    public void TilingTextures_MatchAcrossOppositeEdges_SoRepeatsShowNoSeam()
    {
        foreach (var texture in new[] { Pictures.Ground(1), Pictures.Paving(2), Pictures.Bricks(3, new Color(0.5f, 0.3f, 0.2f)) })
        {
            int n = texture.Width;
            // Sums the step from left to right edge and from top to bottom edge, averaged along
            // the side. Using n for both axes requires square textures.
            float seam = Enumerable.Range(0, n).Average(i => Difference(texture.GetPixel(0, i), texture.GetPixel(n - 1, i)) + Difference(texture.GetPixel(i, 0), texture.GetPixel(i, n - 1)));
            float inside = Enumerable.Range(0, n).Average(i => Difference(texture.GetPixel(n / 2, i), texture.GetPixel(n / 2 + 1, i)) + Difference(texture.GetPixel(i, n / 2), texture.GetPixel(i, n / 2 + 1)));
            // The limit is relative to the texture's own roughness: an inside step of 0.05 allows
            // a seam below 0.17. The added 0.02 keeps a nearly flat texture from failing on a tiny
            // step.
            Assert.True(seam < inside * 3f + 0.02f, $"{texture.Name}: edge step {seam:F3} against {inside:F3} inside");
        }
    }

    public static TheoryData<string> Clips() => ["hit", "blunt", "swing", "grunt", "level-up", "drop"];

    [Theory]
    [MemberData(nameof(Clips))]
    public void SynthesisedSounds_AreAudible_StayInRange_EndSilently_AndRepeatExactly(string kind)
    {
        // A local function, because the repeat check needs a second, independent synthesis. The
        // last arm takes "drop" and also any name without an arm, so a name added to Clips needs
        // its own arm here.
        SoundClip Make() => kind switch
        {
            "hit" => Sounds.SwordHit(1),
            "blunt" => Sounds.BluntHit(1),
            "swing" => Sounds.Swing(1),
            "grunt" => Sounds.Grunt(1),
            "level-up" => Sounds.LevelUp(),
            _ => Sounds.Drop(),
        };
        var clip = Make();

        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.1f, $"{clip.Name} is nearly silent");
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, $"{clip.Name} ends with a click");
        Assert.Equal(clip.Samples, Make().Samples);
    }

    /// <summary>
    /// Adds the absolute channel differences and ignores alpha, so black against white gives 3.
    /// </summary>
    private static float Difference(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
